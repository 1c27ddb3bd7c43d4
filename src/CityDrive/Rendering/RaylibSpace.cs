using System.Numerics;

namespace CityDrive.Rendering;

/// <summary>
/// The one place where the game's world meets Raylib's. The world is left-handed in meaning
/// (x right, y up, z forward); Raylib and OpenGL are right-handed. Mapping a point is negating z
/// (S = diag(1, 1, −1)); a matrix M becomes S·M·S; uploaded triangles reverse their winding so the
/// faces that point at the camera stay the front faces. Matrices handed to GL are transposed here
/// because System.Numerics multiplies row vectors and GLSL column vectors.
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 S = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>Directions and normals map like points.</summary>
    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A world matrix (object to world) as a matrix from uploaded vertices to Raylib's world.</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => S * world * S;

    /// <summary>
    /// Raylib world to clip space, from the camera's world-to-view and projection. The projection's
    /// view space looks along +z, so the last S folds back into the camera's own convention.
    /// </summary>
    public static Matrix4x4 ViewProjection(in Matrix4x4 view, in Matrix4x4 projection) => S * view * projection;

    /// <summary>Triangle (a, b, c) uploaded as (a, c, b).</summary>
    public static void Triangle(int a, int b, int c, out int first, out int second, out int third)
    {
        first = a;
        second = c;
        third = b;
    }

    /// <summary>A row-vector matrix laid out for a GLSL mat4 that multiplies column vectors.</summary>
    public static Matrix4x4 ForGlsl(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>
    /// The GLSL normal matrix (inverse transpose of the model matrix in column form), which for a
    /// row-vector model matrix is simply its inverse handed over untransposed.
    /// </summary>
    public static Matrix4x4 NormalMatrixForGlsl(in Matrix4x4 rowVectorModel) =>
        Matrix4x4.Invert(rowVectorModel, out var inv) ? inv : Matrix4x4.Identity;
}
