namespace CityDrive.Engine.Audio.Generation;

/// <summary>
/// The generator's own small seeded random stream (xorshift64*): the same seed gives the same
/// sound on every machine and every .NET version.
/// </summary>
public struct SynthRandom
{
    private ulong _state;

    public SynthRandom(int seed, int stream)
    {
        // SplitMix64 of seed and stream, so nearby seeds give unrelated streams; never zero.
        ulong z = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + (ulong)(uint)stream * 0xD1B54A32D192ED03UL + 0x632BE59BD9B4E019UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        _state = z == 0 ? 0x2545F4914F6CDD1DUL : z;
    }

    public ulong NextULong()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>0 (included) to 1 (excluded).</summary>
    public float Next01() => (NextULong() >> 40) * (1f / 16777216f);

    /// <summary>-1 to 1.</summary>
    public float NextSigned() => Next01() * 2f - 1f;

    public float Range(float min, float max) => min + Next01() * (max - min);

    /// <summary>0 up to but not including <paramref name="count"/>.</summary>
    public int Next(int count) => count <= 1 ? 0 : (int)((NextULong() >> 33) % (ulong)count);
}
