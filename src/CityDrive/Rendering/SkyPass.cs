/*
 * Draws the sky with one indexed quad whose shader is fed from the camera, the scene's environment
 * and an optional sun. Load is the way in: it compiles the shader and returns null when that
 * fails, so an instance exists only with a working program. The constructor then looks up the
 * uniform locations once and uploads the quad, and Draw sets the uniforms and issues the call.
 * Every step, Dispose included, needs the graphics context to be current.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Rendering.Shaders;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using Camera = CityDrive.Engine.Rendering.Camera;

namespace CityDrive.Rendering;

/// <summary>
/// Draws the sky as a screen-filling quad at the far plane, after opaque geometry, so only the
/// pixels nothing covered are shaded. The sky shader works with world-space directions only, so it
/// needs none of the Raylib mapping.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    /// <summary>
    /// Owned by this pass once constructed, and released in Dispose.
    /// </summary>
    private readonly ShaderProgram _program;
    private readonly int _right, _up, _forward, _scale, _horizon, _zenith, _sunDir, _sunColor, _sunGlow, _stars;
    private readonly uint _vao, _vbo, _ebo;

    private SkyPass(ShaderProgram program)
    {
        _program = program;
        _right = program.Location("uRight");
        _up = program.Location("uUp");
        _forward = program.Location("uForward");
        _scale = program.Location("uScale");
        _horizon = program.Location("uHorizon");
        _zenith = program.Location("uZenith");
        _sunDir = program.Location("uSunDir");
        _sunColor = program.Location("uSunColor");
        _sunGlow = program.Location("uSunGlow");
        _stars = program.Location("uStars");

        // Counter-clockwise in screen space, so back-face culling keeps it.
        var corners = stackalloc Vector3[] { new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0) };
        // Two triangles sharing the diagonal from corner 0 to corner 2, both wound the same way as
        // the corners.
        var indices = stackalloc ushort[] { 0, 1, 2, 0, 2, 3 };
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        // The vertex array must be bound by now: it records the attribute layout and the element
        // buffer set up below, so Draw only has to bind _vao. The stack memory ends with the
        // constructor, which is fine because the upload copies it.
        _vbo = Rlgl.LoadVertexBuffer(corners, 4 * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(GpuVertex.PositionLocation, 3, Rlgl.FLOAT, false, sizeof(Vector3), 0);
        Rlgl.EnableVertexAttribute(GpuVertex.PositionLocation);
        _ebo = Rlgl.LoadVertexBufferElement(indices, 6 * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    public static SkyPass? Load(ILogger log) =>
        ShaderProgram.Load("Sky", SkyShaderSource.Vertex, SkyShaderSource.Fragment, log) is { } p ? new SkyPass(p) : null;

    public void Draw(Camera camera, SceneEnvironment env, SunLight? sun, float aspect)
    {
        var t = camera.Transform;
        // Half the vertical view angle as a slope, with 60 degrees standing in for an orthographic
        // camera. At 60 degrees and an aspect of 2, tan is about 0.577 and the scale becomes
        // (1.155, 0.577).
        float tan = MathF.Tan((camera.Orthographic ? 60f : camera.FieldOfView) * 0.5f * MathF.PI / 180f);
        _program.Use();
        ShaderProgram.Set(_right, t.Right);
        ShaderProgram.Set(_up, t.Up);
        ShaderProgram.Set(_forward, t.Forward);
        var scale = new Vector2(tan * aspect, tan);
        // A uniform the linked shader does not have gets location -1, so it is skipped here.
        if (_scale >= 0) Rlgl.SetUniform(_scale, &scale, (int)ShaderUniformDataType.Vec2, 1);
        ShaderProgram.Set(_horizon, Rgb(env.SkyHorizon));
        ShaderProgram.Set(_zenith, Rgb(env.SkyZenith));
        // Without a sun the direction is still a unit vector, while the zero colour and zero glow
        // below remove its light.
        ShaderProgram.Set(_sunDir, sun is null ? Vector3.UnitY : -sun.Direction);
        ShaderProgram.Set(_sunColor, sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity);
        ShaderProgram.Set(_sunGlow, sun is null ? 0f : env.SunGlow);
        ShaderProgram.Set(_stars, env.StarsEnabled ? Math.Clamp(env.StarIntensity, 0f, 1f) : 0f);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(0, 6, null);
        Rlgl.DisableVertexArray();
    }

    private static Vector3 Rgb(CityDrive.Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        _program.Dispose();
    }
}
