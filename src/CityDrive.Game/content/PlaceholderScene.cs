using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;

namespace CityDrive.Game.Content;

/// <summary>A stand-in scene that shows its own name, until the scene's real content is built.</summary>
public static class PlaceholderScene
{
    public sealed record Look(bool Night);

    public static readonly Look MenuLook = new(false);
    public static readonly Look CityLook = new(false);
    public static readonly Look NightLook = new(true);

    public static IEnumerable<float> Build(Scene scene, Look look)
    {
        var root = new SceneObject(scene.Name);
        yield return 0.25f;
        new SceneObject("Title", root.Transform).AddComponent<SceneText>(t => t.Text = scene.Name);
        yield return 0.6f;
        yield return 0.9f;
    }
}
