/*
 * Checks that a finished ghost run survives being turned into bytes and back, and that damaged or
 * impossible bytes are refused with a fitting reason. Recorded builds the run that the round trip,
 * the damage cases and the pose lookups start from. The damage cases encode it, spoil the bytes
 * through a delegate and expect TryDecode to return false, a null run and a telling message.
 * Reading a pose between samples and the text and colour of a time split are checked here as well.
 */
using System.Numerics;
using CityDrive.Game.Events.Ghosts;

namespace CityDrive.Game.Tests.Events.Ghosts;

public sealed class GhostFormatTests
{
    /// <summary>
    /// Every value follows from the sample index, so expected results can be worked out by hand: x
    /// is 100 + i, and 41 samples end at x = 140. Both checkpoints are passed and Finish is called
    /// because Encode throws on an unfinished run.
    /// </summary>
    private static GhostRun Recorded(int samples = 41)
    {
        var run = new GhostRun(carIndex: 3, maxSeconds: 10f, checkpoints: 2);
        for (int i = 0; i < samples; i++)
        {
            run.Append(new GhostSample
            {
                Position = new Vector3(100 + i, 0.5f, -40 + 2 * i),
                Rotation = Quaternion.CreateFromYawPitchRoll(0.05f * i, 0.01f, -0.02f),
                Steer = -12.5f + i,
                FrontSpin = 30.25f,
                RearSpin = -4.5f,
                FrontDrop = 0.12f,
                RearDrop = 0.08f,
                HeadlightsOn = i % 2 == 0,
            });
        }
        run.PassCheckpoint(0.85f);
        run.PassCheckpoint(1.95f);
        run.Finish(1.95f);
        return run;
    }

    [Fact]
    public void A_ghost_reads_back_as_it_was_recorded_within_its_stored_precision()
    {
        var run = Recorded();
        var bytes = GhostFormat.Encode(run);
        // Header and two checkpoint times take 20 + 8 = 28 bytes, then come the samples and 8
        // closing bytes. A change of layout must change this sum and the byte offsets used in
        // Refused.
        Assert.Equal(4 + 2 + 2 + 2 + 2 + 4 + 4 + 2 * 4 + 41 * GhostFormat.SampleSize + 8, bytes.Length);

        Assert.True(GhostFormat.TryDecode(bytes, out var back, out var reason), reason);
        Assert.Equal(3, back!.CarIndex);
        Assert.Equal(1.95f, back.FinishTime);
        Assert.Equal(new[] { 0.85f, 1.95f }, back.CheckpointTimes.ToArray());
        Assert.Equal(run.SampleCount, back.SampleCount);
        for (int i = 0; i < run.SampleCount; i++)
        {
            var (a, b) = (run.Samples[i], back.Samples[i]);
            Assert.Equal(a.Position, b.Position);
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // product above 0.99999 allows about half a degree of error.
            Assert.True(MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 0.99999f);
            Assert.Equal(a.Steer, b.Steer, 2);
            Assert.Equal(a.FrontSpin, b.FrontSpin, 2);
            Assert.Equal(a.RearSpin, b.RearSpin, 2);
            Assert.Equal(a.FrontDrop, b.FrontDrop, 2);
            Assert.Equal(a.RearDrop, b.RearDrop, 2);
            Assert.Equal(a.HeadlightsOn, b.HeadlightsOn);
        }
    }

    /// <summary>
    /// The last string must occur in the reason. The damage leaves the check sum stale, so the
    /// version, length and sample count cases also pin the order of checks: those must be refused
    /// before the check sum is compared.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Refused => new()
    {
        { "a flipped sample byte", b => { b[40] ^= 1; return b; }, "check sum" },
        { "one byte short", b => b[..^1], "bytes" },
        { "one byte too many", b => [.. b, 0], "bytes" },
        { "another version", b => { b[4] = 9; return b; }, "version 9" },
        { "another magic", b => { b[0] = (byte)'X'; return b; }, "not a ghost" },
        { "nothing", _ => [], "not a ghost" },
        { "a sample count beyond ten minutes", b => { b[15] = 0x7F; return b; }, "samples" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bytes_that_are_not_a_sound_ghost_are_refused_with_a_reason(string what, Func<byte[], byte[]> damage, string because)
    {
        var bytes = damage(GhostFormat.Encode(Recorded()));
        Assert.False(GhostFormat.TryDecode(bytes, out var run, out var reason), what);
        Assert.Null(run);
        Assert.Contains(because, reason);
    }

    [Fact]
    public void A_ghost_with_a_valid_check_sum_but_impossible_contents_is_refused()
    {
        // Checkpoints out of order, re-signed so only the contents are wrong.
        var run = new GhostRun(0, [new GhostSample { Rotation = Quaternion.Identity }], [2f, 1f], 2f);
        Assert.False(GhostFormat.TryDecode(GhostFormat.Encode(run), out _, out var reason));
        Assert.Contains("out of order", reason);

        // Encode writes the NaN without complaint; it is decoding that refuses it, naming the
        // index of the bad sample.
        var far = new GhostRun(0, [new GhostSample { Position = new Vector3(float.NaN, 0, 0), Rotation = Quaternion.Identity }], [1f], 1f);
        Assert.False(GhostFormat.TryDecode(GhostFormat.Encode(far), out _, out reason));
        Assert.Contains("sample 0", reason);
    }

    [Fact]
    public void An_unfinished_run_is_never_written()
    {
        var run = new GhostRun(0, 5f, 1);
        run.Append(new GhostSample { Rotation = Quaternion.Identity });
        Assert.Throws<InvalidOperationException>(() => GhostFormat.Encode(run));
    }

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(0.025f, 100.5f)]
    [InlineData(0.05f, 101f)]
    [InlineData(-1f, 100f)]
    [InlineData(99f, 140f)]
    public void The_ghost_is_between_its_samples_at_any_race_time_and_held_at_the_ends(float time, float x)
    {
        // Samples lie 0.05 s apart, so 0.025 s is halfway between x = 100 and 101. Times before
        // the start or past the last sample are held at 100 and 140.
        var run = Recorded();
        Assert.Equal(x, run.PoseAt(time).Position.X, 3);
    }

    [Theory]
    [InlineData(-0.42f, "\u22120.42")]
    [InlineData(1.1f, "+1.10")]
    [InlineData(0f, "+0.00")]
    [InlineData(-0.004f, "+0.00")]
    [InlineData(-0.006f, "\u22120.01")]
    [InlineData(-65.5f, "\u221265.50")]
    public void Splits_read_in_hundredths_with_their_sign(float difference, string text)
    {
        Assert.Equal(text, GhostSplit.Format(difference));
        // The expected colour is taken from the rounded text, not the raw number: -0.004 reads
        // "+0.00" and must be coloured level, although it is slightly negative.
        var expected = text[0] == GhostSplit.Minus ? GhostSplit.Ahead : text == "+0.00" ? GhostSplit.Level : GhostSplit.Behind;
        Assert.Equal(expected, GhostSplit.ColourOf(difference));
    }
}
