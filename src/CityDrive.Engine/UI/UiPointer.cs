using System.Numerics;

namespace CityDrive.Engine.UI;

/// <summary>The pointer as a UI control sees it, in window pixels.</summary>
public readonly record struct UiPointer(Vector2 Position, Vector2 Delta, Vector2 PressPosition, float CanvasScale)
{
    /// <summary>Movement since the last frame in canvas units (y up).</summary>
    public Vector2 CanvasDelta => new(Delta.X / CanvasScale, -Delta.Y / CanvasScale);
}

public enum UiDirection { Left, Right, Up, Down }
