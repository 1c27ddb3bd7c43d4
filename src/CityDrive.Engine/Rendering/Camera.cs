using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Runtime;

namespace CityDrive.Engine.Rendering;

/// <summary>
/// A view into the world from the object's position, looking along its forward axis. Screen points
/// are in pixels from the top-left corner, y growing downwards. The renderer draws from
/// <see cref="RenderWorld.MainCamera"/>.
/// </summary>
public sealed class Camera : RenderWorldMember
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Fills the screen where nothing is drawn and no sky is set.</summary>
    public Color ClearColor { get; set; } = Color.Hex("#BFE3FF");

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Among cameras equally main, the deepest one draws.</summary>
    public float Depth { get; set; }

    public bool IsMain { get; set; } = true;

    /// <summary>The main camera of the thread's current run.</summary>
    public static Camera? Main => EngineRuntime.Current is { } rt ? RenderWorld.For(rt).MainCamera : null;

    /// <summary>World to view space: x right, y up, z forward (scale ignored).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>
    /// View space to clip space with depth −1 at the near plane and +1 at the far plane, w = view depth
    /// for a perspective view. Row-vector convention, like the rest of System.Numerics.
    /// </summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        float n = NearClip, f = FarClip;
        if (Orthographic)
        {
            float size = MathF.Max(OrthographicSize, 1e-4f);
            return new Matrix4x4(
                1f / (size * aspect), 0, 0, 0,
                0, 1f / size, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float y = 1f / MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        return new Matrix4x4(
            y / aspect, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    public Matrix4x4 GetViewProjectionMatrix(float aspect) => ViewMatrix * GetProjectionMatrix(aspect);

    public Frustum GetFrustum(float aspect) => Frustum.FromViewProjection(GetViewProjectionMatrix(aspect));

    /// <summary>
    /// Pixel position of a world point on a screen of the given size, and in z its depth in front of
    /// the camera (negative behind it, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float width, float height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), GetViewProjectionMatrix(width / height));
        float depth = Vector3.Transform(world, ViewMatrix).Z;
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3((nx + 1f) * 0.5f * width, (1f - ny) * 0.5f * height, depth);
    }

    /// <summary>The ray from the near plane through a pixel, for picking and aiming.</summary>
    public Ray ScreenPointToRay(Vector2 screen, float width, float height)
    {
        float aspect = width / height;
        float nx = screen.X / width * 2f - 1f;
        float ny = 1f - screen.Y / height * 2f;
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        if (Orthographic)
        {
            var local = new Vector3(nx * OrthographicSize * aspect, ny * OrthographicSize, NearClip);
            return new Ray(pos + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        float t = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var dirLocal = new Vector3(nx * t * aspect, ny * t, 1f);
        var origin = pos + Vector3.Transform(dirLocal * NearClip, rot);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(dirLocal, rot)));
    }

    /// <summary><see cref="WorldToScreenPoint(Vector3, float, float)"/> on the run's screen.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Runtime.Screen.Width, Runtime.Screen.Height);

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(screen, Runtime.Screen.Width, Runtime.Screen.Height);
}
