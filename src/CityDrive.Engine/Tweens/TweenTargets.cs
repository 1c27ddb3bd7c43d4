using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Tweens;

/// <summary>Something with an owner object, so its tweens cancel with that object.</summary>
public interface ITweenTarget
{
    SceneObject Owner { get; }
}

/// <summary>A UI element's anchored position.</summary>
public interface IAnchoredPositionTarget : ITweenTarget
{
    Vector2 AnchoredPosition { get; set; }
}

/// <summary>Opacity of an image, a label or a group.</summary>
public interface IOpacityTarget : ITweenTarget
{
    float Opacity { get; set; }
}

public interface IColorTarget : ITweenTarget
{
    Color Color { get; set; }
}
