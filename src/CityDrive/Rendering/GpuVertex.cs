using System.Numerics;
using System.Runtime.InteropServices;

namespace CityDrive.Rendering;

/// <summary>
/// One interleaved vertex as the shaders read it (attribute locations 0..3). The normal is packed into
/// signed bytes (the shader normalises it again): the city's static geometry takes a quarter less memory
/// in the driver, and 1/127 steps are finer than the lighting shows.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct GpuVertex
{
    public const int Stride = 28;
    public const int PositionOffset = 0;
    public const int UvOffset = 12;
    public const int NormalOffset = 20;
    public const int ColorOffset = 24;

    public const uint PositionLocation = 0;
    public const uint UvLocation = 1;
    public const uint NormalLocation = 2;
    public const uint ColorLocation = 3;

    public Vector3 Position;
    public Vector2 Uv;
    public uint Normal; // X, Y, Z as signed bytes (−127..127) in memory order, then a zero byte
    public uint Color; // R, G, B, A bytes in memory order

    public static uint PackNormal(Vector3 n)
    {
        static uint Byte(float v) => (uint)(byte)(sbyte)MathF.Round(Math.Clamp(v, -1f, 1f) * 127f);
        return Byte(n.X) | Byte(n.Y) << 8 | Byte(n.Z) << 16;
    }

    public static Vector3 UnpackNormal(uint packed) =>
        new((sbyte)(byte)packed / 127f, (sbyte)(byte)(packed >> 8) / 127f, (sbyte)(byte)(packed >> 16) / 127f);
}

/// <summary>
/// A vertex without texture coordinates, for meshes drawn with untextured materials (nearly all the
/// city): the shaders' texture-coordinate attribute is then left off and reads zero.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct GpuVertexNoUv
{
    public const int Stride = 20;
    public const int PositionOffset = 0;
    public const int NormalOffset = 12;
    public const int ColorOffset = 16;

    public Vector3 Position;
    public uint Normal;
    public uint Color;

    public static GpuVertexNoUv From(in GpuVertex v) => new() { Position = v.Position, Normal = v.Normal, Color = v.Color };
}
