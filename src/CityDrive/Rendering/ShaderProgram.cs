/*
 * Turns a vertex and fragment source pair into a GPU program, and gives drawing code the means to
 * feed it uniforms. Load is the only way to get an instance, so one exists only after a successful
 * compile. Callers then look up locations by name, call Use, and pass those locations to the
 * static Set overloads. These write to whichever program is currently enabled, so Use must come
 * first.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace CityDrive.Rendering;

/// <summary>A compiled GLSL program with cached uniform locations and typed setters.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private Shader _shader;

    private ShaderProgram(string name, Shader shader)
    {
        Name = name;
        _shader = shader;
    }

    public string Name { get; }
    public uint Id => _shader.Id;

    /// <summary>The program as Raylib knows it, for its shader mode.</summary>
    public Shader RaylibShader => _shader;

    /// <summary>The frame whose shared uniforms (camera, lights, fog) this program last received.</summary>
    public long FrameStamp { get; set; } = -1;

    /// <summary>Compiles a program; null (and a logged error) when the driver refuses it.</summary>
    public static ShaderProgram? Load(string name, string vertex, string fragment, ILogger log)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib can hand back its default shader when compiling fails, so testing for zero alone
        // would let a failure pass as success.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.LogError("The {Shader} shader did not compile; see the Raylib log lines above", name);
            return null;
        }
        return new ShaderProgram(name, shader);
    }

    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out int loc))
        {
            // A name the program lacks yields -1, which is cached too, so the driver is asked once
            // per name.
            loc = Raylib.GetShaderLocation(_shader, uniform);
            _locations[uniform] = loc;
        }
        return loc;
    }

    public void Use() => Rlgl.EnableShader(_shader.Id);

    public static void Set(int loc, float v)
    {
        // A location of -1 is skipped, so callers can set uniforms that a variant compiled out.
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public static void Set(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public static void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public static void Set(int loc, in Matrix4x4 glslMatrix)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, glslMatrix);
    }

    public static void Set(int loc, Vector3[] values, int count)
    {
        // Count is in vectors, not floats, and must not exceed the array's length, because the
        // pointer read is unchecked.
        if (loc < 0 || count <= 0) return;
        fixed (Vector3* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec3, count);
    }

    public static void Set(int loc, float[] values, int count)
    {
        if (loc < 0 || count <= 0) return;
        fixed (float* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Float, count);
    }

    public void Dispose()
    {
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        // Zeroing the handle makes a second Dispose do nothing.
        _shader = default;
    }
}
