using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Tests.Rendering;

/// <summary>Geometry facts a test can assert about any mesh.</summary>
internal static class MeshChecks
{
    /// <summary>Signed volume of a closed mesh: positive when every face points out of the solid.</summary>
    public static float SignedVolume(Mesh mesh, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        double v = 0;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = Vector3.Transform(mesh.Positions[idx[i]], m);
            var b = Vector3.Transform(mesh.Positions[idx[i + 1]], m);
            var c = Vector3.Transform(mesh.Positions[idx[i + 2]], m);
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return (float)v;
    }

    /// <summary>The worst disagreement between a triangle's winding and its vertices' normals (1 = perfect).</summary>
    public static float WorstWindingAgreement(Mesh mesh)
    {
        float worst = 1f;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = mesh.Positions[idx[i]];
            var face = Vector3.Normalize(Vector3.Cross(mesh.Positions[idx[i + 1]] - a, mesh.Positions[idx[i + 2]] - a));
            for (int k = 0; k < 3; k++) worst = MathF.Min(worst, Vector3.Dot(face, mesh.Normals[idx[i + k]]));
        }
        return worst;
    }
}
