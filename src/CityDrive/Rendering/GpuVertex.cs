using System.Numerics;
using System.Runtime.InteropServices;

namespace CityDrive.Rendering;

/// <summary>One interleaved vertex as the shaders read it (attribute locations 0..3).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct GpuVertex
{
    public const int Stride = 36;
    public const int PositionOffset = 0;
    public const int UvOffset = 12;
    public const int NormalOffset = 20;
    public const int ColorOffset = 32;

    public const uint PositionLocation = 0;
    public const uint UvLocation = 1;
    public const uint NormalLocation = 2;
    public const uint ColorLocation = 3;

    public Vector3 Position;
    public Vector2 Uv;
    public Vector3 Normal;
    public uint Color; // R, G, B, A bytes in memory order
}
