/*
 * Converts a clip to a .wav file and back. Write takes its header from WavImage, so files on disk
 * and images in memory share one layout, and Read looks for the same fields at the same fixed
 * offsets.
 */
using System.Buffers.Binary;
using CityDrive.Engine.Audio;

namespace CityDrive.Audio;

/// <summary>16-bit PCM .wav files: written for people to listen to the generated sounds, read back to check them.</summary>
public static class WavFile
{
    private const int HeaderBytes = WavImage.HeaderBytes;

    public static void Write(string path, AudioClip clip)
    {
        var pcm = clip.ToPcm16();
        // Two bytes per sample: 1000 samples give 2000 data bytes and a 2044-byte file.
        int dataBytes = pcm.Length * sizeof(short);
        var bytes = new byte[HeaderBytes + dataBytes];
        var b = bytes.AsSpan();
        WavImage.WriteHeader(b, clip, dataBytes);
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b[(HeaderBytes + i * 2)..], pcm[i]);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Reads a file this class wrote (mono or interleaved 16-bit PCM); throws on anything else.</summary>
    public static AudioClip Read(string path)
    {
        // The length test must stay first in the condition below, since slicing a shorter file
        // would throw a range error instead.
        var b = File.ReadAllBytes(path).AsSpan();
        if (b.Length < HeaderBytes || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8)
            || !b[12..16].SequenceEqual("fmt "u8) || !b[36..40].SequenceEqual("data"u8))
            throw new InvalidDataException($"{path} is not a 16-bit PCM .wav file");
        int channels = BinaryPrimitives.ReadInt16LittleEndian(b[22..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b[24..]);
        int bits = BinaryPrimitives.ReadInt16LittleEndian(b[34..]);
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(b[40..]);
        // The data size must fill the file exactly, so a truncated file or one with trailing
        // chunks is refused.
        if (bits != 16 || channels < 1 || rate <= 0 || dataBytes != b.Length - HeaderBytes)
            throw new InvalidDataException($"{path}: unexpected format ({channels} ch, {rate} Hz, {bits} bit, {dataBytes} data bytes)");
        var samples = new short[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(HeaderBytes + i * 2)..]);
        // The header holds no clip name, so the file name stands in for it.
        return AudioClip.FromPcm16(Path.GetFileNameWithoutExtension(path), rate, channels, samples);
    }
}
