using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Runtime;
using CityDrive.Rendering;

namespace CityDrive.Host.Tests.Rendering;

/// <summary>
/// The world-to-Raylib mapping must change nothing on screen: an uploaded vertex carried through the
/// Raylib-space model and view-projection lands where the engine's own camera maths puts it, and a
/// face turned to the camera stays counter-clockwise (OpenGL's front) once its winding is reversed.
/// </summary>
public class RaylibSpaceTests
{
    private static (Camera cam, Matrix4x4 model) Setup(EngineRuntime rt)
    {
        var camObj = new SceneObject("Cam");
        camObj.Transform.Position = new Vector3(4, 6, -12);
        camObj.Transform.EulerAngles = new Vector3(15, 20, 5);
        var cam = camObj.AddComponent<Camera>();
        var obj = new SceneObject("Thing");
        obj.Transform.Position = new Vector3(6, 3, 10);
        obj.Transform.EulerAngles = new Vector3(10, 40, -20);
        obj.Transform.LocalScale = new Vector3(2, 0.5f, 3);
        return (cam, obj.Transform.LocalToWorld);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, -2f, 0.5f)]
    [InlineData(-3f, 1f, 4f)]
    public void A_mapped_vertex_reaches_the_same_clip_position_as_the_engine_camera_computes(float x, float y, float z)
    {
        using var rt = new EngineRuntime();
        var (cam, model) = Setup(rt);
        var local = new Vector3(x, y, z);
        float aspect = 16f / 9f;

        var engineClip = Vector4.Transform(new Vector4(Vector3.Transform(local, model), 1), cam.GetViewProjectionMatrix(aspect));
        var uploaded = RaylibSpace.Point(local);
        var raylibWorld = Vector3.Transform(uploaded, RaylibSpace.Model(model));
        var raylibClip = Vector4.Transform(new Vector4(raylibWorld, 1), RaylibSpace.ViewProjection(cam.ViewMatrix, cam.GetProjectionMatrix(aspect)));

        Assert.Equal(engineClip.X, raylibClip.X, 3);
        Assert.Equal(engineClip.Y, raylibClip.Y, 3);
        Assert.Equal(engineClip.Z, raylibClip.Z, 3);
        Assert.Equal(engineClip.W, raylibClip.W, 3);
        Assert.Equal(Vector3.Transform(local, model), RaylibSpace.Point(raylibWorld));
    }

    [Fact]
    public void The_normal_matrix_turns_uploaded_normals_into_raylib_world_normals()
    {
        using var rt = new EngineRuntime();
        var (_, model) = Setup(rt);
        var normal = Vector3.Normalize(new Vector3(0.3f, 1, -0.2f));
        Matrix4x4.Invert(model, out var inv);
        var engineWorldNormal = Vector3.Normalize(Vector3.TransformNormal(normal, Matrix4x4.Transpose(inv)));

        // GLSL computes mat3(N) * n; with N handed over as given, that is n times N's transpose here.
        var n = RaylibSpace.NormalMatrixForGlsl(RaylibSpace.Model(model));
        var raylibNormal = Vector3.Normalize(Vector3.TransformNormal(RaylibSpace.Direction(normal), Matrix4x4.Transpose(n)));

        Assert.Equal(RaylibSpace.Direction(engineWorldNormal).X, raylibNormal.X, 4);
        Assert.Equal(RaylibSpace.Direction(engineWorldNormal).Y, raylibNormal.Y, 4);
        Assert.Equal(RaylibSpace.Direction(engineWorldNormal).Z, raylibNormal.Z, 4);
    }

    [Fact]
    public void A_face_towards_the_camera_is_counter_clockwise_on_screen_after_upload()
    {
        using var rt = new EngineRuntime();
        var camObj = new SceneObject("Cam");
        var cam = camObj.AddComponent<Camera>();
        // The box's face nearest the camera (its −Z face), as the builder makes it.
        var box = MeshBuilder.Box(Vector3.One, Color32.White);
        var vp = RaylibSpace.ViewProjection(cam.ViewMatrix, cam.GetProjectionMatrix(1));
        var model = RaylibSpace.Model(Matrix4x4.CreateTranslation(0, 0, 5));
        int frontFacing = 0;
        for (int t = 0; t < box.Indices.Length; t += 3)
        {
            RaylibSpace.Triangle(box.Indices[t], box.Indices[t + 1], box.Indices[t + 2], out int a, out int b, out int c);
            Vector2 Ndc(int i)
            {
                var clip = Vector4.Transform(new Vector4(Vector3.Transform(RaylibSpace.Point(box.Positions[i]), model), 1), vp);
                return new Vector2(clip.X / clip.W, clip.Y / clip.W);
            }
            Vector2 pa = Ndc(a), pb = Ndc(b), pc = Ndc(c);
            float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
            bool facesCamera = box.Normals[box.Indices[t]].Z < -0.5f;
            Assert.Equal(facesCamera, area > 0);
            if (area > 0) frontFacing++;
        }
        Assert.Equal(2, frontFacing); // only the two triangles of the near face survive back-face culling
    }
}
