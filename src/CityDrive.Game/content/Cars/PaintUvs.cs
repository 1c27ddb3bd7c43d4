using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.Cars;

/// <summary>
/// Lays the decal over the paint: every painted face takes its texture position from the car's
/// length (tail to nose across the decal) and, down the decal, its height on the sides; on top the
/// middle of the decal runs along the centre line and its top edge along both sides. Both sides get
/// the same picture, so decals are drawn to read the same either way.
/// </summary>
internal static class PaintUvs
{
    public static void Apply(Mesh mesh, int firstVertex, int endVertex, CarFrame g)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs.Length == positions.Length ? mesh.Uvs : new Vector2[positions.Length];
        float height = MathF.Max(g.RoofY, 0.1f);
        for (int i = firstVertex; i < endVertex; i++)
        {
            var p = positions[i];
            var n = normals[i];
            float u = Math.Clamp(g.U(p.Z), 0f, 1f);
            float v = MathF.Abs(n.Y) > MathF.Abs(n.X) && MathF.Abs(n.Y) > MathF.Abs(n.Z)
                ? Math.Clamp(0.5f - MathF.Abs(p.X) / g.Width, 0f, 1f)
                : Math.Clamp(1f - p.Y / height, 0f, 1f);
            if (MathF.Abs(n.Z) > MathF.Abs(n.X) && MathF.Abs(n.Z) > MathF.Abs(n.Y))
                u = Math.Clamp(p.X / g.Width + 0.5f, 0f, 1f) * 0.1f + (n.Z > 0 ? 0.9f : 0f);
            uvs[i] = new Vector2(u, v);
        }
        mesh.Uvs = uvs;
    }
}
