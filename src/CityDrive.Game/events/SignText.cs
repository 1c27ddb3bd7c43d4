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
        var builder = new MeshBuilder();
        float dot = FittedDot(_text);
        SignFont.AddLine(builder, _text, Vector3.Zero, dot, color);
        if (backZ is { } z) SignFont.AddLine(builder, _text, new Vector3(0, 0, z), dot, color, back: true);
        var mesh = builder.Build("Sign Text " + _text);
        // Only drawn, and made anew when the text changes: the renderer may drop its arrays once uploaded.
        mesh.UploadOnly = true;
        _renderer.Mesh = mesh;
    }

    protected override void OnCloned(Component original) => _renderer = null;
}
