/*
 * Checks the race with its real data: the courses built into the day city, how the opponents cope
 * with the first of them, and the loading of the tuning file. The scene test compares each course
 * with the tuning entry of the same index, so the two must keep the same order. The loader and the
 * time limit are tested without a scene, from JSON strings and plain numbers.
 */
using CityDrive.Game.AiRace;
using CityDrive.Game.City;
using CityDrive.Game.Content.Tuning;
using CityDrive.TestHost;

namespace CityDrive.Game.Tests.AiRace;

/// <summary>The AI race as shipped: its tuning file and its courses in the day city.</summary>
public class ShippedAiRaceTests
{
    [Fact]
    public void The_day_city_carries_the_race_with_its_checkpoint_rule_and_five_courses()
    {
        using var game = new TestGame();
        game.LoadScene(SceneList.City).Step(2);
        var race = game.Scene.FindComponent<AiManager>(includeInactive: true);

        Assert.NotNull(race);
        Assert.Same(race, AiManager.Instance);
        Assert.Equal(5, race!.events.Length);
        // Handles is a set of flags, so one rule may serve several triggers and only this bit is
        // tested.
        Assert.Contains(game.Scene.FindComponents<CarTriggerRule>(includeInactive: true), r => (r.Handles & CarTrigger.AiRaceCheckpoint) != 0);
        // Outside the AI race nothing of it runs.
        Assert.Null(race.currentEvent);
        for (int i = 0; i < race.events.Length; i++)
        {
            var ev = race.events[i].GetComponent<CityDrive.Game.Events.EventProperties>()!;
            var tuning = AiRaceTuning.Shipped.Course(i);
            Assert.Equal(tuning.Difficulty, ev.eventDifficulty);
            // The reward follows from the difficulty: 2, for example, gives 2 * 50 + 200 = 300.
            Assert.Equal(tuning.Difficulty * 50 + 200, ev.eventReward);
            Assert.True(ev.eventTime >= AiRaceTuning.MinSeconds && ev.eventTime % 5 == 0, $"course {i}: {ev.eventTime} s");
        }
    }

    [Fact]
    public void On_the_first_course_the_three_opponents_reach_the_last_checkpoint_with_at_most_one_reset_each()
    {
        var runs = AiRaceProbe.Run(course: 0, seed: 1);
        Assert.All(runs, run =>
        {
            Assert.True(run.Finished, $"{run.Car} never reached the last checkpoint");
            Assert.True(run.Resets <= 1, $"{run.Car} was put back {run.Resets} times");
        });
    }

    /// <summary>
    /// Each row breaks one entry and leaves the rest valid, so the error can only come from the
    /// entry named beside it. An unknown key such as speed is refused too.
    /// </summary>
    [Theory]
    [InlineData("{\"courses\":[],\"driving\":" + Driving + "}", "courses")]
    [InlineData("{\"courses\":[{\"difficulty\":-1,\"averageKmh\":40}],\"driving\":" + Driving + "}", "courses[0].difficulty")]
    [InlineData("{\"courses\":[{\"difficulty\":1,\"averageKmh\":0}],\"driving\":" + Driving + "}", "courses[0].averageKmh")]
    [InlineData("{\"courses\":[{\"difficulty\":1,\"averageKmh\":40,\"speed\":3}],\"driving\":" + Driving + "}", "speed")]
    [InlineData("{\"courses\":[{\"difficulty\":1,\"averageKmh\":40}],\"driving\":" + LostTooNear + "}", "driving.lostDistance")]
    public void A_broken_tuning_file_names_the_entry(string json, string entry)
    {
        var e = Assert.Throws<InvalidDataException>(() => AiRaceTuning.Load(json, "airace.json"));
        Assert.Contains("airace.json", e.Message);
        Assert.Contains(entry, e.Message);
    }

    /// <summary>
    /// 1000 m at 40 km/h takes exactly 90 s. 100 m takes 9 s but is raised to 30, and a course
    /// without length gets 120.
    /// </summary>
    [Theory]
    [InlineData(1000f, 40f, 90f)]
    [InlineData(100f, 40f, 30f)]
    [InlineData(0f, 40f, 120f)]
    public void The_time_limit_is_the_course_at_the_average_speed_rounded_up_to_five_seconds(float length, float kmh, float seconds) =>
        Assert.Equal(seconds, new AiRaceCourseTuning(1, kmh).TimeLimit(length));

    private const string Driving = "{\"maxSpeedKmh\":130,\"corneringG\":0.8,\"stuckSeconds\":4,\"stuckBelowKmh\":4,\"overturnedSeconds\":2.5,\"lostSeconds\":5,\"lostDistance\":45,\"resetBehindCart\":10}";
    /// <summary>
    /// Differs from Driving only in lostDistance, 20 in place of 45; keep the other values equal
    /// when changing either.
    /// </summary>
    private const string LostTooNear = "{\"maxSpeedKmh\":130,\"corneringG\":0.8,\"stuckSeconds\":4,\"stuckBelowKmh\":4,\"overturnedSeconds\":2.5,\"lostSeconds\":5,\"lostDistance\":20,\"resetBehindCart\":10}";
}
