using CityDrive.Engine.Core;
using CityDrive.Engine.UI;

namespace CityDrive.Engine.Rendering;

/// <summary>
/// A line of text standing in the world at its object's position: marker levels ("3"), requirements
/// ("120M", "80 KPH"), pick-up countdowns, name tags. <see cref="Size"/> is the height of a line in
/// metres; the text faces the camera when <see cref="FaceCamera"/> is set, else the object's −z side.
/// </summary>
public sealed class WorldText : RenderWorldMember, ITextTarget
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public float Size { get; set; } = 1f;
    public bool FaceCamera { get; set; } = true;
    public bool Bold { get; set; } = true;

    /// <summary>Beyond this distance from the camera the text is not drawn.</summary>
    public float MaxDistance { get; set; } = 120f;
}
