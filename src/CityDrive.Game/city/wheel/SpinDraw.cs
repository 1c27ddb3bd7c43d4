using CityDrive.Engine.Timing;

namespace CityDrive.Game.City;

/// <summary>
/// The prize wheel's numbers: ten segments of 36 degrees, the segment drawn before the wheel turns
/// (segment 6 only comes up when it is drawn twice running), and the slow-down of the turn.
/// </summary>
public static class SpinDraw
{
    public const int Segments = 10;
    public const float SegmentDegrees = 360f / Segments;
    public const int RareSegment = 6;
    public const int MinTurns = 1;
    public const int MaxTurns = 3;

    /// <summary>Whole turns (1 to 3), then the segment (0 to 9); a first draw of 6 is drawn again and the second kept.</summary>
    public static (int Turns, int Segment) Draw(GameRandom random)
    {
        int turns = random.Range(MinTurns, MaxTurns + 1);
        int segment = random.Range(0, Segments);
        if (segment == RareSegment) segment = random.Range(0, Segments);
        return (turns, segment);
    }

    /// <summary>Even segments pay cash, odd ones diamonds.</summary>
    public static bool PaysCash(int segment) => segment % 2 == 0;

    /// <summary>
    /// Turning progress over normalised time: fast at first, then a long slow-down, like a wheel losing
    /// its spin to friction (a quartic ease-out), from 0 at 0 to exactly 1 at 1.
    /// </summary>
    public static float SlowDown(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return 1f - u * u * u * u;
    }
}
