/*
 * Draws snow that seems endless by keeping one small mesh centred on the camera. Build must run
 * once to create the flakes and the renderer; LateUpdate then lowers the object a little each
 * frame and wraps the offset after one field height.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Build;

namespace CityDrive.Game.Content.World.Areas;

/// <summary>
/// Falling snow round the camera: one mesh of flakes whose pattern repeats every
/// <see cref="FieldHeight"/> metres, moved down and wrapped so the fall never jumps. One draw call.
/// </summary>
public sealed class SnowFall : Component
{
    public const float FieldWidth = 90f;
    public const float FieldHeight = 36f;
    public const int Flakes = 1400;

    private float _offset;

    public float FallSpeed { get; set; } = 2.2f;

    public void Build(Material material, LayoutRandom rnd)
    {
        var b = new MeshBuilder();
        var c = Palette.Snow;
        for (int i = 0; i < Flakes; i++)
        {
            var p = new Vector3(rnd.Range(-FieldWidth * 0.5f, FieldWidth * 0.5f), rnd.Range(0, FieldHeight), rnd.Range(-FieldWidth * 0.5f, FieldWidth * 0.5f));
            float s = rnd.Range(0.05f, 0.11f);
            // Each flake is repeated one field height up, so a wrap by 36 puts the upper copy
            // exactly where the lower one was.
            for (int layer = 0; layer < 2; layer++)
            {
                var q = p + new Vector3(0, layer * FieldHeight, 0);
                b.AddQuad(q + new Vector3(-s, -s, 0), q + new Vector3(s, -s, 0), q + new Vector3(s, s, 0), q + new Vector3(-s, s, 0), c);
                b.AddQuad(q + new Vector3(0, -s, -s), q + new Vector3(0, s, -s), q + new Vector3(0, s, s), q + new Vector3(0, -s, s), c);
            }
        }
        var r = Owner.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("Snowflakes");
        r.Material = material;
        r.CastShadows = false;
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
