/*
 * Drives whole time trials in a headless city and checks how the stored ghost, the ghost car and
 * the split texts behave. A GhostTrial optionally puts a ghost record in place, starts the scene
 * and waits until the car can be controlled; Drive then plays the same keys until the event ends.
 * Made-up ghosts finishing at 1 s or 300 s stand for one the car cannot beat and one it must beat,
 * as Drive gives up after 40 s. The tests then compare the race's state and the stored bytes with
 * what went in.
 */
using System.Numerics;
using CityDrive.Game.Events;
using CityDrive.Game.Events.Ghosts;
using static CityDrive.Game.Events.EventManager.EventStatus;

namespace CityDrive.Game.Tests.Events.Ghosts;

public sealed class GhostRaceTests
{
    /// <summary>
    /// Rests on the simulation being repeatable: the second trial gets the bytes saved by the
    /// first, and the same keys must give the same run.
    /// </summary>
    [Fact]
    public void A_first_win_becomes_the_ghost_and_the_same_keys_again_drive_exactly_where_the_ghost_drives()
    {
        byte[] ghost;
        float[] firstGates;
        // The first city is disposed at the end of this block, so the ghost bytes and gate times
        // are taken out of it before then.
        using (var first = new GhostTrial())
        {
            Assert.Null(first.Race.Best);
            Assert.Null(first.Race.GhostCar);
            first.Drive();
            Assert.Equal(EVENT_WIN, first.City.Events.eventStatus);
            Assert.True(first.Race.SavedNewGhost);
            ghost = first.Stored ?? throw new InvalidOperationException("No ghost was kept.");
            firstGates = first.Race.Recording!.CheckpointTimes.ToArray();
            Assert.Equal(EventCity.Checkpoints, firstGates.Length);
            // No earlier ghost: nothing to compare on the result screen.
            Assert.False(first.Race.resultRow!.ActiveSelf);
        }

        using var second = new GhostTrial(ghost);
        var race = second.Race;
        Assert.NotNull(race.Best);
        Assert.True(race.GhostCar!.Shown);
        var gaps = new List<float>();
        var splits = new List<string>();
        // The callback runs right after the frame that counts a gate, so car, ghost and split text
        // are read in the same frame.
        second.Drive(_ =>
        {
            gaps.Add(Vector3.Distance(second.City.Car.Transform.Position, race.GhostCar.Transform.Position));
            splits.Add(race.splitText!.Text);
        });

        Assert.Equal(EVENT_WIN, second.City.Events.eventStatus);
        Assert.Equal(EventCity.Checkpoints, gaps.Count);
        Assert.All(gaps, gap => Assert.True(gap < 0.03f, $"the car was {gap:0.000} m from its ghost at a gate"));
        // Gate times must match exactly, whereas the positions above may differ by up to 3 cm.
        Assert.Equal(firstGates, race.Recording!.CheckpointTimes.ToArray());
        Assert.Equal(Enumerable.Repeat("+0.00", EventCity.Checkpoints), splits);
        // A tie is not a better run: the ghost stays as it was.
        Assert.False(race.SavedNewGhost);
        Assert.Equal(ghost, second.Stored);
        Assert.Equal("+0.00", race.resultText!.Text);
        Assert.True(EventCity.Shown(race.resultRow));
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(300f, true)]
    public void Only_a_win_faster_than_the_ghost_replaces_it(float ghostFinish, bool replaced)
    {
        // With a finish of 1 s the eight gates fall 0.125 s apart; with 300 s they fall 37.5 s
        // apart.
        var stored = GhostTrial.FakeGhost(GhostTrial.EvenGates(ghostFinish));
        using var trial = new GhostTrial(stored);
        trial.Drive();

        Assert.Equal(EVENT_WIN, trial.City.Events.eventStatus);
        Assert.Equal(replaced, trial.Race.SavedNewGhost);
        var kept = trial.Stored!;
        // Compares the raw bytes, so a ghost that is not beaten must stay untouched and not merely
        // keep its finish time.
        Assert.Equal(replaced, !kept.SequenceEqual(stored));
        Assert.True(GhostFormat.TryDecode(kept, out var run, out _));
        Assert.Equal(replaced ? trial.Race.Recording!.FinishTime : ghostFinish, run!.FinishTime);
    }

    [Fact]
    public void A_lost_trial_keeps_no_ghost()
    {
        using var trial = new GhostTrial();
        trial.City.StepSeconds(1);
        // Cuts the remaining time to almost nothing, which brings on the loss by time-out without
        // driving the course.
        trial.City.Events.eventTimer = 0.01f;
        trial.City.Host.StepUntil(() => trial.City.Events.eventStatus == EVENT_LOSE, 30, "the time-out");
        // Runs on for a second after the loss, so a record written late would still be caught.
        trial.City.StepSeconds(1);
        Assert.Null(trial.Stored);
        Assert.False(trial.Race.resultRow!.ActiveSelf);
    }

    [Theory]
    [InlineData(1f, "+", true)]
    [InlineData(300f, "\u2212", false)]
    public void Each_checkpoint_shows_the_split_against_the_ghost_and_the_result_screen_the_final_difference(
        float ghostFinish, string sign, bool behind)
    {
        var gates = GhostTrial.EvenGates(ghostFinish);
        using var trial = new GhostTrial(GhostTrial.FakeGhost(gates));
        var race = trial.Race;
        var shown = new List<(string Text, Engine.Rendering.Color Colour, bool Visible)>();
        // Text, colour and visibility are copied at each gate, because the next gate overwrites
        // them.
        trial.Drive(_ => shown.Add((race.splitText!.Text, race.splitText.Color, race.splitText.Owner.ActiveInHierarchy)));

        var times = race.Recording!.CheckpointTimes.ToArray();
        Assert.Equal(EventCity.Checkpoints, shown.Count);
        for (int i = 0; i < shown.Count; i++)
        {
            Assert.Equal(GhostSplit.Format(times[i] - gates[i]), shown[i].Text);
            Assert.StartsWith(sign, shown[i].Text);
            Assert.Equal(behind ? GhostSplit.Behind : GhostSplit.Ahead, shown[i].Colour);
            // The last one goes with the driving screen as the result screen comes up.
            Assert.True(shown[i].Visible || i == shown.Count - 1, $"split {i + 1} was not shown");
        }
        Assert.Equal(GhostSplit.Format(race.Recording.FinishTime - ghostFinish), race.resultText!.Text);
        Assert.True(EventCity.Shown(race.resultRow));

        // The split goes after a while.
        trial.City.StepSeconds(GhostRace.SplitSeconds + 0.1);
        // Asks for the text's own flag, not its visibility in the hierarchy: the driving screen is
        // already gone by now and would hide the text in any case.
        Assert.False(race.splitText!.Owner.ActiveSelf);
    }

    /// <summary>
    /// The delegates may change the array in place, since each case is given freshly encoded bytes.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "a flipped byte", b => { b[b.Length / 2] ^= 0x40; return b; } },
        { "cut short", b => b[..(b.Length - 10)] },
        { "a later format", b => { b[4] = 2; return b; } },
        { "not a ghost", _ => "hello"u8.ToArray() },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_ghost_is_dropped_and_the_trial_runs_and_keeps_a_new_one(string what, Func<byte[], byte[]> damage)
    {
        // The undamaged ghost would finish in 1 s and could not be beaten. That a new ghost is
        // saved after the drive therefore also shows that the bad one no longer counts.
        var bad = damage(GhostTrial.FakeGhost(GhostTrial.EvenGates(1f)));
        using var trial = new GhostTrial(bad);
        Assert.Null(trial.Race.Best);
        Assert.Null(trial.Race.GhostCar);
        // The bad record is already gone from the store before any driving, not just ignored.
        Assert.Null(trial.Stored);

        trial.Drive();
        Assert.Equal(EVENT_WIN, trial.City.Events.eventStatus);
        Assert.True(trial.Race.SavedNewGhost, what);
        Assert.True(GhostFormat.TryDecode(trial.Stored!, out _, out _));
    }

    [Fact]
    public void With_ghosts_turned_off_no_ghost_is_drawn_and_no_split_shows_but_the_best_run_is_still_kept()
    {
        // A 300 s ghost is sure to be beaten, so the saving of a new best run can be checked. The
        // ghost car still exists with ghosts off; it is only not shown.
        using var trial = new GhostTrial(GhostTrial.FakeGhost(GhostTrial.EvenGates(300f)), ghostsOff: true);
        var race = trial.Race;
        trial.City.Step();
        Assert.False(race.GhostCar!.Shown);
        var visible = new List<bool>();
        trial.Drive(_ => visible.Add(race.splitText!.Owner.ActiveSelf));

        Assert.Equal(EventCity.Checkpoints, visible.Count);
        Assert.DoesNotContain(true, visible);
        Assert.False(race.GhostCar.Shown);
        Assert.True(race.SavedNewGhost);
    }

    [Fact]
    public void The_ghost_hides_while_the_camera_is_inside_it_and_has_nothing_to_collide_with()
    {
        using var trial = new GhostTrial(GhostTrial.FakeGhost(GhostTrial.EvenGates(300f)));
        var ghost = trial.Race.GhostCar!;
        Assert.True(ghost.RendererCount > 0);
        Assert.Empty(ghost.Owner.GetComponentsInChildren<Engine.Physics.Collider>());
        Assert.Null(ghost.Owner.GetComponentInChildren<Engine.Physics.RigidBody>());

        var at = ghost.Transform.Position;
        // The argument is the camera's position. One metre above the ghost's origin counts as
        // inside it; 2 m up and 8 m back, about 8.2 m away, does not.
        ghost.UpdateVisibility(at + new Vector3(0, 1f, 0));
        Assert.False(ghost.Shown);
        ghost.UpdateVisibility(at + new Vector3(0, 2f, -8f));
        Assert.True(ghost.Shown);
    }
}
