using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using CityDrive.Game.Content.Tuning;
using CityDrive.Game.Content.World.Events;
using CityDrive.Game.Events;
using CityGame = CityDrive.Game.City.Game;

namespace CityDrive.Game.AiRace;

/// <summary>
/// Adds the AI race to a city scene that has courses: the <see cref="AiManager"/> over the course
/// templates (each given its <see cref="EventProperties"/>: time limit and difficulty from
/// airace.json), its checkpoint rule, and its two HUD parts, the next-checkpoint arrow and the
/// finish order line of the result screen.
/// </summary>
public static class AiRaceBuilder
{
    public const string ObjectName = "AiManager";
    public const string EventName = "AI RACE";
    public const string ArrowName = "NextCheckpointArrow";
    public const string FinishOrderName = "FinishOrderText";

    public static AiManager? Build(SceneObject[] courses, CityGame? game)
    {
        if (courses.Length == 0) return null;
        var tuning = AiRaceTuning.Shipped;
        for (int i = 0; i < courses.Length; i++) WireCourse(courses[i], i, tuning.Course(i));

        var obj = new SceneObject(ObjectName);
        obj.AddComponent<AiRaceCarRules>();
        return obj.AddComponent<AiManager>(m =>
        {
            m.events = courses;
            if (game is null) return;
            m.checkpointText = game.eventHud.checkpointText;
            m.timeText = game.eventHud.timeTrialTimeText;
            m.wrongWayObject = game.eventHud.wrongWayObject;
            m.countdownText = game.countdownText;
            m.countdownAudioSource = game.countdownAudioSource;
            m.leftCornerGame = game.leftCornerGame;
            m.leftCornerEventTimeTrial = game.leftCornerEventTimeTrial;
            m.raceTitleText = game.leftCornerEventTimeTrial?.Transform.Find("Title")?.Owner.GetComponent<Label>();
            m.drivingControls = game.drivingControls;
            BuildArrow(m, game);
            BuildFinishOrder(m, game);
        });
    }

    /// <summary>The course's event properties: "AI RACE", its index, difficulty, time limit and reward.</summary>
    public static EventProperties WireCourse(SceneObject course, int index, AiRaceCourseTuning tuning)
    {
        var ev = course.GetComponent<EventProperties>() ?? course.AddComponent<EventProperties>();
        float length = course.GetComponent<EventPlace>()?.courseLength ?? 0f;
        ev.eventName = EventName;
        ev.eventLevel = index;
        ev.eventDifficulty = tuning.Difficulty;
        ev.eventTime = tuning.TimeLimit(length);
        ev.eventReward = tuning.Difficulty * 50 + 200;
        return ev;
    }

    /// <summary>Under the wrong-way sign's place: an arrow that points to the next checkpoint and its distance.</summary>
    private static void BuildArrow(AiManager m, CityGame game)
    {
        if (game.gameScreen?.Transform is not { } screen) return;
        var rect = Ui.Rect(screen, ArrowName, Ui.Top, new Vector2(0, -100), new Vector2(80, 80));
        var arrow = Ui.Image(rect, Ui.CheckpointGreen, SpriteId.ArrowDown);
        arrow.RaycastTarget = false;
        rect.Rotation = 180f;
        var distance = Ui.Rect(screen, ArrowName + "Distance", Ui.Top, new Vector2(170, -100), new Vector2(220, 40));
        m.nextCheckpointDistanceText = Ui.Label(distance, "", 28, Color.White, TextAlign.Left, bold: true);
        distance.Owner.SetActive(false);
        m.nextCheckpointArrow = rect;
        // The arrow and its distance come and go together, from "GO!" to the result.
        rect.Owner.AddComponent<ShownWith>(s => s.other = distance.Owner);
        rect.Owner.SetActive(false);
    }

    /// <summary>The finish order in the result panel's result row, which the AI race leaves empty.</summary>
    private static void BuildFinishOrder(AiManager m, CityGame game)
    {
        if (game.eventFinishWinStep2Panel?.Owner.Transform is not { } panel) return;
        var rect = Ui.Rect(panel, FinishOrderName, Ui.Top, new Vector2(0, -180), new Vector2(900, 80));
        m.finishOrderText = Ui.Label(rect, "", 28, Color.White, TextAlign.Center, bold: true);
        rect.Owner.SetActive(false);
    }
}

/// <summary>Shows and hides another object with this one.</summary>
public sealed class ShownWith : Component
{
    public SceneObject? other;

    protected override void OnEnable() => other?.SetActive(true);

    protected override void OnDisable() => other?.SetActive(false);
}
