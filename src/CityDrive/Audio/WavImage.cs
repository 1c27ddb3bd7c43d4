using System.Buffers.Binary;
using System.Runtime.InteropServices;
using CityDrive.Engine.Audio;

namespace CityDrive.Audio;

/// <summary>
/// A clip as a 16-bit PCM .wav file in native memory, for raylib's music streams, which decode from
/// memory and keep reading it while they play: the image must outlive every stream made from it.
/// </summary>
internal sealed unsafe class WavImage : IDisposable
{
    internal const int HeaderBytes = 44;

    public WavImage(AudioClip clip)
    {
        int dataBytes = clip.SampleCount * sizeof(short);
        Length = HeaderBytes + dataBytes;
        Data = (byte*)NativeMemory.Alloc((nuint)Length);
        var bytes = new Span<byte>(Data, Length);
        WriteHeader(bytes, clip, dataBytes);
        clip.CopyToPcm16(MemoryMarshal.Cast<byte, short>(bytes[HeaderBytes..]));
    }

    public byte* Data { get; private set; }
    public int Length { get; }

    /// <summary>The 44-byte header of a 16-bit PCM .wav file holding <paramref name="dataBytes"/> of a clip's samples.</summary>
    internal static void WriteHeader(Span<byte> b, AudioClip clip, int dataBytes)
    {
        int blockAlign = clip.Channels * sizeof(short);
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
    }

    public void Dispose()
    {
        if (Data is null) return;
        NativeMemory.Free(Data);
        Data = null;
    }
}
