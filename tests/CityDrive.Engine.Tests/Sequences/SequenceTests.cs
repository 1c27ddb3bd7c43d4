/*
 * Checks when sequences resume and that they end with their owner. A sequence is an iterator
 * started on a Host component, and what it yields decides how long it waits: a wait object, null
 * for one frame, or another iterator to run first. Tests step an EngineTestHost frame by frame and
 * watch marks, order or tick counts.
 */
using System.Collections;
using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Sequences;
using CityDrive.Engine.TestHost;

namespace CityDrive.Engine.Tests.Sequences;

public class SequenceTests
{
    private static EngineTestHost NewGame() =>
        new EngineTestHost(scenes: new SceneRegistry()
            .Add(0, "A", _ => Array.Empty<float>())
            .Add(1, "B", _ => Array.Empty<float>())).LoadScene("A");

    /// <summary>
    /// Adds nothing to Component; it is just something for sequences to belong to.
    /// </summary>
    public sealed class Host : Component { }

    /// <summary>
    /// Records the frame at the start and after each wait, so n finished waits leave n + 1 marks.
    /// </summary>
    private static IEnumerator Marks(List<long> marks, EngineTestHost game, IEnumerable<object?> waits)
    {
        marks.Add(game.Frame);
        foreach (var w in waits)
        {
            yield return w;
            marks.Add(game.Frame);
        }
    }

    [Fact]
    public void Waits_of_seconds_frames_and_conditions_resume_on_the_expected_frames()
    {
        using var game = NewGame();
        var host = new SceneObject("h").AddComponent<Host>();
        bool flag = false;
        var marks = new List<long>();
        host.StartSequence(Marks(marks, game, new object?[]
        {
            Wait.Seconds(1f),          // 60 frames of 1/60 s
            null,                      // one frame
            Wait.Frames(3),
            Wait.Until(() => flag),
        }));
        game.Step(64);
        // Waits add up from frame 0: 60, then 1, then 3 gives 64. There is no fifth mark yet
        // because the condition is still false; it comes at 65, the first frame after the flag is
        // set.
        Assert.Equal(new long[] { 0, 60, 61, 64 }, marks);
        flag = true;
        game.Step();
        Assert.Equal(65, marks[^1]);
    }

    [Fact]
    public void A_nested_sequence_runs_to_its_end_before_the_outer_one_goes_on()
    {
        using var game = NewGame();
        var host = new SceneObject("h").AddComponent<Host>();
        var order = new List<string>();
        IEnumerator Inner() { order.Add("inner start"); yield return Wait.Frames(2); order.Add("inner end"); }
        IEnumerator Outer() { order.Add("outer start"); yield return Inner(); order.Add("outer end"); }
        host.StartSequence(Outer());
        game.Step(3);
        // The inner sequence needs two frames, and "outer end" must not appear before it finishes.
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "outer end" }, order);
    }

    /// <summary>
    /// The casts give the lambdas a delegate type, which they need to be stored as object. The text
    /// only names the case in the failure message.
    /// </summary>
    public static IEnumerable<object[]> Stoppers => new[]
    {
        new object[] { "component disabled", (Action<Host, EngineTestHost>)((h, _) => h.Enabled = false) },
        new object[] { "object hidden", (Action<Host, EngineTestHost>)((h, _) => h.Owner.SetActive(false)) },
        new object[] { "object destroyed", (Action<Host, EngineTestHost>)((h, _) => h.Owner.Destroy()) },
        new object[] { "scene ended", (Action<Host, EngineTestHost>)((_, g) => g.LoadScene("B")) },
    };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void A_sequence_stops_with_its_owner(string why, Action<Host, EngineTestHost> stop)
    {
        using var game = NewGame();
        var host = new SceneObject("h").AddComponent<Host>();
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var seq = host.StartSequence(Forever());
        game.Step(5);
        stop(host, game);
        // One frame lets the stop take hold before ticks is sampled, since destruction and scene
        // changes may finish within a frame. The ten frames after it must add nothing.
        game.Step();
        int after = ticks;
        game.Step(10);
        Assert.True(after == ticks, $"still running after the {why}");
        Assert.False(seq.IsRunning);
        // The runner must let go of the sequence altogether, not merely pause it.
        Assert.Equal(0, game.Runtime.SequenceRunner.Count);
    }
}
