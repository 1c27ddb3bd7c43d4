using CityDrive.Engine.Core;
using CityDrive.Engine.Tweens;

namespace CityDrive.Engine.UI;

/// <summary>
/// Multiplies the opacity of everything under its object (nested groups multiply) and can switch
/// the input of the whole subtree off: popups fade their panels through one.
/// </summary>
public sealed class OpacityGroup : Component, IOpacityTarget
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public float Opacity { get => Alpha; set => Alpha = value; }

    /// <summary>Buttons and other controls under the group react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The subtree takes the pointer at all (false lets clicks pass through to what is behind).</summary>
    public bool BlocksInput { get; set; } = true;

    /// <summary>A fully transparent group takes no input, so a faded-out panel cannot be clicked.</summary>
    public bool StopsInputWhenTransparent { get; set; } = true;

    SceneObject ITweenTarget.Owner => Owner;
}
