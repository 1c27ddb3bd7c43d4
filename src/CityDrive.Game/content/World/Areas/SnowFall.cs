using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Build;

namespace CityDrive.Game.Content.World.Areas;

/// <summary>
/// Falling snow round the camera: one mesh of flakes whose pattern repeats every
/// <see cref="FieldHeight"/> metres, moved down and wrapped so the fall never jumps. One draw call.
/// The flakes are made when the snow first shows (most drives never go to the snow, and the mesh is
/// the city's largest hidden one) from a seed kept until then, so they fall the same either way.
/// </summary>
public sealed class SnowFall : Component
{
    public const float FieldWidth = 90f;
    public const float FieldHeight = 36f;
    public const int Flakes = 1400;

    private float _offset;
    private Material? _material;
    private LayoutRandom? _random;

    public float FallSpeed { get; set; } = 2.2f;

    /// <summary>Whether the flakes have been made (they are, once the snow has been shown).</summary>
    public bool Built => Owner.GetComponent<MeshRenderer>() is not null;

    /// <summary>Keeps what the flakes are made of; they are made when the snow first shows.</summary>
    public void Build(Material material, LayoutRandom rnd)
    {
        _material = material;
        _random = rnd;
        // Already live and showing: OnEnable has been and gone.
        if (Owner.Scene is { IsRunning: true } && IsActiveAndEnabled) MakeFlakes();
    }

    protected override void OnEnable()
    {
        if (_random is not null && !Built) MakeFlakes();
    }

    private void MakeFlakes()
    {
        var rnd = _random!;
        var b = new MeshBuilder();
        var c = Palette.Snow;
        for (int i = 0; i < Flakes; i++)
        {
            var p = new Vector3(rnd.Range(-FieldWidth * 0.5f, FieldWidth * 0.5f), rnd.Range(0, FieldHeight), rnd.Range(-FieldWidth * 0.5f, FieldWidth * 0.5f));
            float s = rnd.Range(0.05f, 0.11f);
            for (int layer = 0; layer < 2; layer++)
            {
                var q = p + new Vector3(0, layer * FieldHeight, 0);
                b.AddQuad(q + new Vector3(-s, -s, 0), q + new Vector3(s, -s, 0), q + new Vector3(s, s, 0), q + new Vector3(-s, s, 0), c);
                b.AddQuad(q + new Vector3(0, -s, -s), q + new Vector3(0, s, -s), q + new Vector3(0, s, s), q + new Vector3(0, -s, s), c);
            }
        }
        var r = Owner.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("Snowflakes");
        // Only drawn, and moved by its object.
        r.Mesh.UploadOnly = true;
        r.Material = _material!;
        r.CastShadows = false;
        _random = null;
    }

    protected override void LateUpdate(float deltaTime)
    {
        _offset += FallSpeed * deltaTime;
        if (_offset >= FieldHeight) _offset -= FieldHeight;
        var cam = Camera.Main;
        if (cam is null) return;
        var eye = cam.Transform.Position;
        // With the eye at 50 the mesh spans 32 to 104 at offset 0 and nearly -4 to 68 just before
        // wrapping, so 18 above and below the eye stays filled.
        Transform.Position = new Vector3(eye.X, eye.Y - FieldHeight * 0.5f - _offset, eye.Z);
    }
}
