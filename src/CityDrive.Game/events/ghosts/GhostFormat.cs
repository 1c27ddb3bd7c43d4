/*
 * Turns a finished ghost run into a byte array and back. Encode and TryDecode walk the same layout
 * in the same order, handing each fixed-size sample to WriteSample and TryReadSample, so a change
 * on one side needs its match on the other. Reading goes from identity and version to counts,
 * total length and hash, and only then to times and samples, each step relying on the ones before
 * it. Times and positions come back bit for bit; rotation, steer, spin and drop come back rounded.
 * The class holds no changing state, so calls do not affect each other.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;

namespace CityDrive.Game.Events.Ghosts;

/// <summary>
/// A ghost as bytes. Version 1, little-endian: "CDGH", the version (u16), the car index (u16), the
/// sample rate (u16), the checkpoint count (u16), the sample count (u32), the finish time (f32), one
/// time per checkpoint (f32), then 29 bytes per sample (position 3 × f32, rotation 4 × i16 of a unit
/// quaternion, steer i16 in 1/100 degree, front and rear spin i16 in 1/20 rad/s, front and rear drop
/// u8 in 2 mm, flags u8), and the first 8 bytes of the SHA-256 of everything before them.
/// Anything that does not read exactly so is refused with the reason; nothing here throws on bad bytes.
/// </summary>
public static class GhostFormat
{
    /// <summary>
    /// TryDecode accepts this number alone, so a change to the layout or to a scale below needs a
    /// new one, or old bytes would be read with the wrong meaning.
    /// </summary>
    public const ushort Version = 1;

    /// <summary>The longest run a ghost keeps, in race-clock seconds.</summary>
    public const float MaxSeconds = 600f;

    public const int MaxCheckpoints = 1000;

    /// <summary>How far from the world's centre a ghost may drive, in metres.</summary>
    public const float MaxDistance = 100_000f;

    /// <summary>
    /// Adds up to 20 bytes, in the order the fields are written; the checkpoint times start right
    /// after it.
    /// </summary>
    private const int HeaderSize = 4 + 2 + 2 + 2 + 2 + 4 + 4;
    public const int SampleSize = 12 + 8 + 2 + 2 + 2 + 1 + 1 + 1;
    private const int CheckSize = 8;
    /// <summary>
    /// Steps per degree: 12.34 degrees is stored as 1234, and the 16-bit range ends near 327
    /// degrees either way.
    /// </summary>
    private const float SteerScale = 100f;
    private const float SpinScale = 20f;
    /// <summary>
    /// Steps per metre: a drop of 0.12 m is stored as 60, and a byte tops out at 255, which is 0.51
    /// m.
    /// </summary>
    private const float DropScale = 500f;
    private const byte HeadlightsFlag = 1;

    private static ReadOnlySpan<byte> Magic => "CDGH"u8;

    /// <summary>
    /// The two extra samples are the one at time zero and the one GhostRace may add past the finish
    /// line.
    /// </summary>
    public static int MaxSamples => (int)MathF.Ceiling(MaxSeconds * GhostRun.SampleRate) + 2;

    /// <summary>The finished run as bytes.</summary>
    public static byte[] Encode(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        // The header carries the finish time, and reading demands that it equals the last
        // checkpoint's, which an unfinished run cannot offer.
        if (!run.IsFinished) throw new InvalidOperationException("Only a finished run is kept as a ghost.");
        var samples = run.Samples;
        var checkpoints = run.CheckpointTimes;
        var bytes = new byte[HeaderSize + 4 * checkpoints.Length + SampleSize * samples.Length + CheckSize];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], (ushort)run.CarIndex);
        BinaryPrimitives.WriteUInt16LittleEndian(span[8..], GhostRun.SampleRate);
        BinaryPrimitives.WriteUInt16LittleEndian(span[10..], (ushort)checkpoints.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(span[12..], (uint)samples.Length);
        BinaryPrimitives.WriteSingleLittleEndian(span[16..], run.FinishTime);
        int at = HeaderSize;
        foreach (var time in checkpoints)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[at..], time);
            at += 4;
        }
        foreach (ref readonly var s in samples)
        {
            WriteSample(span.Slice(at, SampleSize), s);
            at += SampleSize;
        }
        // Here the offset stands just past the last sample, so the hash covers header, times and
        // samples but not itself.
        SHA256.HashData(span[..at]).AsSpan(0, CheckSize).CopyTo(span[at..]);
        return bytes;
    }

    /// <summary>Reads a ghost; false with the reason when the bytes are damaged, of another version or not a ghost.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out GhostRun? run, out string reason)
    {
        run = null;
        // The length test comes first, so the fixed offsets read below stay inside the span even
        // for an empty input.
        if (bytes.Length < HeaderSize + CheckSize || !bytes[..4].SequenceEqual(Magic))
            return Refuse("it is not a ghost", out reason);
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != Version)
            return Refuse($"format version {version}, this game reads version {Version}", out reason);

        int carIndex = BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]);
        int rate = BinaryPrimitives.ReadUInt16LittleEndian(bytes[8..]);
        int checkpoints = BinaryPrimitives.ReadUInt16LittleEndian(bytes[10..]);
        uint sampleCount = BinaryPrimitives.ReadUInt32LittleEndian(bytes[12..]);
        float finish = BinaryPrimitives.ReadSingleLittleEndian(bytes[16..]);
        // Samples carry no time of their own, only their place in the row, so another rate would
        // replay at the wrong speed.
        if (rate != GhostRun.SampleRate) return Refuse($"{rate} samples a second, expected {GhostRun.SampleRate}", out reason);
        if (checkpoints is < 1 or > MaxCheckpoints) return Refuse($"{checkpoints} checkpoints", out reason);
        if (sampleCount < 1 || sampleCount > MaxSamples) return Refuse($"{sampleCount} samples", out reason);
        // Summed as long so that a large count cannot overflow. For example, 3 checkpoints and 100
        // samples make 20 + 12 + 2900 + 8 = 2940 bytes. Once this matches, the slices and array
        // sizes below are bounded by bytes that are really there.
        long expected = HeaderSize + 4L * checkpoints + (long)SampleSize * sampleCount + CheckSize;
        if (bytes.Length != expected) return Refuse($"{bytes.Length} bytes where its counts make {expected}", out reason);

        int body = bytes.Length - CheckSize;
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(bytes[..body], hash);
        if (!hash[..CheckSize].SequenceEqual(bytes[body..])) return Refuse("its check sum does not match (damaged)", out reason);

        // Written as a negated range so that NaN, which fails every comparison, is refused too.
        if (!(finish > 0f && finish <= MaxSeconds)) return Refuse($"finish time {finish}", out reason);
        var times = new float[checkpoints];
        int at = HeaderSize;
        float last = 0f;
        for (int i = 0; i < checkpoints; i++, at += 4)
        {
            float t = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
            // Times may be equal but not fall, and NaN is refused here as well.
            if (!(t >= last && t <= finish)) return Refuse($"checkpoint {i + 1} at {t} s is out of order", out reason);
            times[i] = last = t;
        }
        // An exact comparison works because both floats are stored unrounded and GhostRace gives
        // the last checkpoint and the finish the same time.
        if (last != finish) return Refuse("the finish time is not the last checkpoint's", out reason);
        // The last sample's time is its index times the sample spacing; a run finished at 60 s may
        // hold samples up to 61 s.
        if ((sampleCount - 1) * GhostRun.SampleSeconds > finish + 1f) return Refuse("it holds samples long after its finish", out reason);

        var samples = new GhostSample[sampleCount];
        for (int i = 0; i < samples.Length; i++, at += SampleSize)
        {
            if (!TryReadSample(bytes.Slice(at, SampleSize), out samples[i]))
                return Refuse($"sample {i} is not a place a car can be", out reason);
        }
        // Built only after the last sample has passed, so a refusal leaves the run null.
        run = new GhostRun(carIndex, samples, times, finish);
        reason = "";
        return true;
    }

    /// <summary>
    /// Sets the reason and returns false, so a failed check is a single return statement.
    /// </summary>
    private static bool Refuse(string why, out string reason)
    {
        reason = why;
        return false;
    }

    private static void WriteSample(Span<byte> span, in GhostSample s)
    {
        BinaryPrimitives.WriteSingleLittleEndian(span, s.Position.X);
        BinaryPrimitives.WriteSingleLittleEndian(span[4..], s.Position.Y);
        BinaryPrimitives.WriteSingleLittleEndian(span[8..], s.Position.Z);
        // Brings each part into -1 to 1, the range Unit can store, and gives the length near 1
        // that TryReadSample insists on.
        var q = Quaternion.Normalize(s.Rotation);
        BinaryPrimitives.WriteInt16LittleEndian(span[12..], Unit(q.X));
        BinaryPrimitives.WriteInt16LittleEndian(span[14..], Unit(q.Y));
        BinaryPrimitives.WriteInt16LittleEndian(span[16..], Unit(q.Z));
        BinaryPrimitives.WriteInt16LittleEndian(span[18..], Unit(q.W));
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], Short(s.Steer * SteerScale));
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], Short(s.FrontSpin * SpinScale));
        BinaryPrimitives.WriteInt16LittleEndian(span[24..], Short(s.RearSpin * SpinScale));
        span[26] = Byte(s.FrontDrop * DropScale);
        span[27] = Byte(s.RearDrop * DropScale);
        span[28] = s.HeadlightsOn ? HeadlightsFlag : (byte)0;
    }

    private static bool TryReadSample(ReadOnlySpan<byte> span, out GhostSample s)
    {
        var position = new Vector3(
            BinaryPrimitives.ReadSingleLittleEndian(span),
            BinaryPrimitives.ReadSingleLittleEndian(span[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(span[8..]));
        var q = new Quaternion(
            BinaryPrimitives.ReadInt16LittleEndian(span[12..]) / (float)short.MaxValue,
            BinaryPrimitives.ReadInt16LittleEndian(span[14..]) / (float)short.MaxValue,
            BinaryPrimitives.ReadInt16LittleEndian(span[16..]) / (float)short.MaxValue,
            BinaryPrimitives.ReadInt16LittleEndian(span[18..]) / (float)short.MaxValue);
        s = default;
        // A unit quaternion stored in 16-bit parts comes back within a hair of length 1.
        float length = q.Length();
        // The finite tests catch NaN and infinity, the length test catches an all-zero rotation,
        // and a flags byte above 1 is refused.
        bool sane = float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z)
            && position.Length() <= MaxDistance && length is > 0.99f and < 1.01f && span[28] <= HeadlightsFlag;
        if (!sane) return false;
        s.Position = position;
        // Takes out the small length error left by 16-bit rounding.
        s.Rotation = Quaternion.Normalize(q);
        s.Steer = BinaryPrimitives.ReadInt16LittleEndian(span[20..]) / SteerScale;
        s.FrontSpin = BinaryPrimitives.ReadInt16LittleEndian(span[22..]) / SpinScale;
        s.RearSpin = BinaryPrimitives.ReadInt16LittleEndian(span[24..]) / SpinScale;
        s.FrontDrop = span[26] / DropScale;
        s.RearDrop = span[27] / DropScale;
        s.HeadlightsOn = span[28] == HeadlightsFlag;
        return true;
    }

    /// <summary>
    /// Maps -1..1 to -32767..32767, so 0.7071 becomes 23170; TryReadSample divides by the same
    /// 32767.
    /// </summary>
    private static short Unit(float v) => (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);

    /// <summary>
    /// Rounds, then clamps, so a value out of range sticks at the limit instead of wrapping to the
    /// other sign; NaN and infinity become 0.
    /// </summary>
    private static short Short(float v) => float.IsFinite(v) ? (short)Math.Clamp(MathF.Round(v), short.MinValue, short.MaxValue) : (short)0;

    /// <summary>
    /// As Short, but for 0 to 255: a negative drop is stored as 0.
    /// </summary>
    private static byte Byte(float v) => float.IsFinite(v) ? (byte)Math.Clamp(MathF.Round(v), 0f, 255f) : (byte)0;
}
