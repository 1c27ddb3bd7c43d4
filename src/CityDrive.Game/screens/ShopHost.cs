using CityDrive.Engine.Core;
using CityDrive.Game.Core;

namespace CityDrive.Game.Screens;

/// <summary>
/// Where a scene's cash shop opens. The shop screen exists only while it is open: it is made from
/// the run's shop template when there is one, else the scene's own shop layout is shown.
/// </summary>
public sealed class ShopHost : Component
{
    /// <summary>The scene's own shop screen, shown when the run has no shop template.</summary>
    public SceneObject? layout;

    /// <summary>Where a shop made from the template goes (the scene's canvas), or the scene's root.</summary>
    public Transform? parent;

    /// <summary>The open shop screen, or null.</summary>
    public SceneObject? Screen { get; private set; }

    public bool IsOpen => Screen is { ActiveSelf: true, IsDestroyed: false };

    public SceneObject? Open()
    {
        if (IsOpen) return Screen;
        if (Resolve<Constants>()?.shopScreenTemplate is { } template)
        {
            Screen = SceneObject.Instantiate(template, parent);
            DrawBelowTopBar(Screen.Transform);
            Screen.SetActive(true);
            return Screen;
        }
        Screen = layout;
        Screen?.SetActive(true);
        return Screen;
    }

    /// <summary>The shop goes just under the scene's top bar, so the money counter stays drawn over it.</summary>
    private void DrawBelowTopBar(Transform shop)
    {
        if (shop.Parent is not { } siblings) return;
        for (int i = 0; i < siblings.ChildCount; i++)
        {
            var child = siblings.GetChild(i);
            if (child == shop || child.Owner.GetComponent<TopBar>() is null) continue;
            shop.SetSiblingIndex(child.GetSiblingIndex());
            return;
        }
    }

    public void Close()
    {
        var shop = Screen;
        Screen = null;
        if (shop is null) return;
        if (shop == layout) shop.SetActive(false);
        else shop.Destroy();
    }
}
