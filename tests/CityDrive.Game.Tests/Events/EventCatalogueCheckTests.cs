/*
 * Checks the rules for event lists and the numbers behind them. Starter builds small stand-alone
 * starters, EventCatalogueBuilder.Check gets them arranged in levels and columns, and a broken
 * arrangement must be refused with a message that tells what is wrong. The remaining tests cover
 * time limits and the targets of high levels in EventTuningTable.
 */
using CityDrive.Engine.Core;
using CityDrive.Game.Events;

namespace CityDrive.Game.Tests.Events;

/// <summary>The catalogue is checked when the scene is built; a broken one names the starter and the fault.</summary>
public class EventCatalogueCheckTests
{
    /// <summary>
    /// Builds a starter that states its own kind, level and column, which Check compares with where
    /// it sits in the lists. Passing false for checkpoints leaves the course without its
    /// "Checkpoints" child.
    /// </summary>
    private static SceneObject Starter(string kind, int level, int column, bool checkpoints = true)
    {
        // The cast selects the constructor that takes a scene. With null the objects belong to
        // none, so no game has to run.
        var o = new SceneObject($"{kind} {level}-{column}", (Engine.Scenes.Scene?)null);
        var course = new SceneObject("Course", (Engine.Scenes.Scene?)null);
        if (checkpoints) _ = new SceneObject("Checkpoint (1)", new SceneObject(EventManager.CheckpointsName, course.Transform).Transform);
        o.AddComponent<EventProperties>(e =>
        {
            e.eventName = kind;
            e.eventLevel = level;
            e.eventDifficulty = column;
            e.eventPrefab = course;
        });
        return o;
    }

    /// <summary>
    /// Each row breaks one rule: uneven columns, a wrong position, a wrong kind, a missing starter,
    /// a trial without checkpoints. The cast null in the fourth row makes a level with one empty
    /// slot.
    /// </summary>
    public static TheoryData<string, EventList[], string> Broken => new()
    {
        { EventKinds.Drift, new[] { new EventList(Starter("DRIFT", 0, 0), Starter("DRIFT", 0, 1)), new EventList(Starter("DRIFT", 1, 0)) }, "DRIFT level 1 has 1 columns" },
        { EventKinds.Drift, new[] { new EventList(Starter("DRIFT", 0, 1)) }, "says level 0 column 1 but sits at level 0 column 0" },
        { EventKinds.Jump, new[] { new EventList(Starter("DRIFT", 0, 0)) }, "is a \"DRIFT\" in the JUMP list" },
        { EventKinds.Jump, new[] { new EventList((SceneObject?)null) }, "JUMP level 0 column 0 has no starter" },
        { EventKinds.TimeTrial, new[] { new EventList(Starter("TIME TRIAL", 0, 0, checkpoints: false)) }, "has no course with a \"Checkpoints\" child" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_catalogue_is_refused_with_the_reason(string kind, EventList[] levels, string reason)
    {
        var error = Assert.Throws<EventCatalogueException>(() => EventCatalogueBuilder.Check(levels, kind));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void An_empty_time_trial_slot_is_allowed_and_a_kind_without_levels_is_fine()
    {
        // The same empty slot that is refused for a jump passes for a time trial.
        EventCatalogueBuilder.Check(new[] { new EventList(Starter("TIME TRIAL", 0, 0), null) }, EventKinds.TimeTrial);
        EventCatalogueBuilder.Check(Array.Empty<EventList>(), EventKinds.Drift);
    }

    /// <summary>
    /// 1010 m at 40 km/h takes 90.9 s and becomes 95, while 1000 m takes exactly 90 and stays. 100
    /// m would take 9 s but is lifted to 30, and a length of 0 gives 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f, 90f)]
    [InlineData(100f, 40f, 30f)]
    [InlineData(1000f, 40f, 90f)]
    [InlineData(1010f, 40f, 95f)]
    public void A_trial_limit_is_its_course_at_the_asked_average_rounded_up_to_five_seconds(float length, float kmh, float seconds) =>
        Assert.Equal(seconds, EventTuningTable.TrialSeconds(length, kmh));

    [Fact]
    public void Levels_past_the_table_keep_rising_by_its_last_step()
    {
        var fourth = EventTuningTable.For(EventKinds.SpeedCamera, 4, 0);
        var sixth = EventTuningTable.For(EventKinds.SpeedCamera, 6, 0);
        // Two levels add 20 km/h, which is 10 per level.
        Assert.Equal(fourth.RequiredSpeed + 20, sixth.RequiredSpeed);
        Assert.Throws<ArgumentException>(() => EventTuningTable.For(EventKinds.DragRace, 0, 0));
    }
}
