using CityDrive.Engine.Core;

namespace CityDrive.Engine.UI;

/// <summary>
/// Shows exactly one of its object's children: child 0 is the "off" face and child 1 the "on" face
/// (option groups with more faces pick any index).
/// </summary>
public sealed class ToggleFaces : Component
{
    private int _shown;

    public int Shown
    {
        get => _shown;
        set { _shown = value; Apply(); }
    }

    public bool IsOn
    {
        get => _shown == 1;
        set => Shown = value ? 1 : 0;
    }

    protected override void Awake() => Apply();

    public void Apply()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Owner.SetActive(i == _shown);
    }
}
