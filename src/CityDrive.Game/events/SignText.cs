using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Events;

/// <summary>
/// A line of glowing dots on an event sign: a 3D text made of geometry, readable from the +z side of
/// its object at any distance the sign is drawn. The mesh is made again only when the text changes.
/// </summary>
public sealed class SignText : Component, ITextTarget
{
    private static readonly Material LedMaterial = new(ShaderNames.Emissive, "Event Sign Dots");

    private string _text = "";
    private MeshRenderer? _renderer;

    /// <summary>Size of one dot in metres; a line is seven dots high.</summary>
    public float dotSize = 0.1f;
    public Color color = Color.White;
    /// <summary>A line wider than this (metres) gets smaller dots so it fits.</summary>
    public float maxWidth = float.PositiveInfinity;
    /// <summary>Where (local z) the same line shows again facing −z, for signs read from both sides; none when unset.</summary>
    public float? backZ;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text && _renderer is not null) return;
            _text = value;
            Rebuild();
        }
    }

    /// <summary>The dot size the line is drawn with, after fitting it into <see cref="maxWidth"/>.</summary>
    public float FittedDot(string text)
    {
        int dots = SignFont.WidthInDots(text);
        return dots == 0 ? dotSize : MathF.Min(dotSize, maxWidth / dots);
    }

    private void Rebuild()
    {
        _renderer ??= Owner.GetComponent<MeshRenderer>() ?? Owner.AddComponent<MeshRenderer>();
        _renderer.Material = LedMaterial;
        _renderer.CastShadows = false;
        // Only drawn, and made anew when the text changes; signs that say the same share one mesh.
        _renderer.Mesh = SharedMeshes.Get(new LineKey(_text, FittedDot(_text), color, backZ), BuildLine);
    }

    private readonly record struct LineKey(string Text, float Dot, Color Color, float? BackZ);

    private static Mesh BuildLine(LineKey line)
    {
        var builder = new MeshBuilder();
        SignFont.AddLine(builder, line.Text, Vector3.Zero, line.Dot, line.Color);
        if (line.BackZ is { } z) SignFont.AddLine(builder, line.Text, new Vector3(0, 0, z), line.Dot, line.Color, back: true);
        return builder.Build("Sign Text " + line.Text);
    }

    protected override void OnCloned(Component original) => _renderer = null;
}
