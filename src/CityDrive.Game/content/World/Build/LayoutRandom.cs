namespace CityDrive.Game.Content.World.Build;

/// <summary>
/// The generator's own repeatable random numbers (xorshift), seeded from the layout, so the same
/// layout always makes the same city whatever the run's random source does.
/// </summary>
public sealed class LayoutRandom
{
    private ulong _state;

    public LayoutRandom(int seed, int stream = 0)
    {
        _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)stream * 0xBF58476D1CE4E5B9UL;
        if (_state == 0) _state = 0x2545F4914F6CDD1DUL;
        for (int i = 0; i < 4; i++) Next();
    }

    public ulong Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return _state;
    }

    /// <summary>0 (included) to 1 (excluded).</summary>
    public float Value => (Next() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="maxExclusive"/> − 1.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : min + (int)(Next() % (ulong)(maxExclusive - min));

    public bool Chance(float p) => Value < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}
