using CityDrive.Vehicles.Controller;

namespace CityDrive.Vehicles.Tests;

public class DriftStateTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Runs a sequence of (skid, seconds) segments and reports both flags at the end.</summary>
    private static (bool now, bool inProgress) Run(params (float skid, float seconds)[] segments)
    {
        var d = new DriftState();
        foreach (var (skid, seconds) in segments)
        {
            int frames = (int)MathF.Round(seconds / Dt);
            for (int i = 0; i < frames; i++) d.Update(skid, Dt);
        }
        return (d.DriftingNow, d.DriftInProgress);
    }

    public static IEnumerable<object[]> Sequences => new[]
    {
        // name, segments, drifting now, drift in progress
        new object[] { "gripping", new[] { (0.1f, 2f) }, false, false },
        new object[] { "exactly at the threshold counts as gripping", new[] { (0.25f, 1f) }, false, false },
        new object[] { "sliding", new[] { (0.6f, 1f) }, true, true },
        new object[] { "negative skid counts by size", new[] { (-0.6f, 1f) }, true, true },
        new object[] { "inside the grace", new[] { (0.6f, 1f), (0.1f, 0.5f) }, false, true },
        new object[] { "grace ran out", new[] { (0.6f, 1f), (0.1f, 0.8f) }, false, false },
        new object[] { "a 0.5 s break is one drift", new[] { (0.6f, 1f), (0.1f, 0.5f), (0.6f, 1f) }, true, true },
        new object[] { "sliding again at the end of the grace goes on", new[] { (0.6f, 1f), (0.1f, 0.7f), (0.6f, 0.2f) }, true, true },
        new object[] { "a break longer than the grace ends the drift", new[] { (0.6f, 1f), (0.1f, 1f), (0.6f, 0.1f) }, true, true },
        new object[] { "a short re-slide that stops before the first grace ends does not save it", new[] { (0.6f, 1f), (0.1f, 0.3f), (0.6f, 0.2f), (0.1f, 0.4f) }, false, false },
        new object[] { "exactly at the threshold when the grace ends is gripping", new[] { (0.6f, 1f), (0.25f, 1f) }, false, false },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Drift_flags_follow_the_grace_rule(string name, (float skid, float seconds)[] segments, bool now, bool inProgress)
    {
        Assert.True(Run(segments) == (now, inProgress), name);
    }

    [Theory]
    [InlineData(20, 60)]
    [InlineData(100, 600)]
    public void Every_one_of_many_quick_wobbles_keeps_its_own_grace(int wobbles, int stepsPerSecond)
    {
        float dt = 1f / stepsPerSecond;
        int grace = (int)MathF.Round(DriftState.GraceSeconds * stepsPerSecond);
        var d = new DriftState();
        // Wobbles one step apart: each drop starts a grace, all of them overlapping.
        for (int i = 0; i < wobbles; i++)
        {
            d.Update(0.6f, dt);
            d.Update(0.1f, dt);
        }
        // Sliding again while the earlier graces run out.
        for (int i = 0; i < grace - 1; i++) d.Update(0.6f, dt);
        Assert.True(d.DriftInProgress);
        // Gripping from here: the grace of the last wobble runs out now and ends the drift,
        // not a whole grace after this last drop.
        for (int i = 0; i < 8; i++) d.Update(0.1f, dt);
        Assert.False(d.DriftingNow);
        Assert.False(d.DriftInProgress);
    }

    [Fact]
    public void A_reset_clears_the_drift_and_the_graces_still_running()
    {
        var d = new DriftState();
        for (int i = 0; i < 60; i++) d.Update(0.6f, Dt);
        for (int i = 0; i < 30; i++) d.Update(0.1f, Dt);
        Assert.True(d.DriftInProgress);

        d.Reset();
        Assert.False(d.DriftingNow);
        Assert.False(d.DriftInProgress);

        // A new drift after the reset is not ended by the grace from before it.
        for (int i = 0; i < 6; i++) d.Update(0.6f, Dt);
        for (int i = 0; i < 20; i++) d.Update(0.1f, Dt);
        Assert.True(d.DriftInProgress);
    }
}
