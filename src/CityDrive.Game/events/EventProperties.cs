using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.UI;
using CityDrive.Game.City;
using CityDrive.Game.Core;
using CityDrive.Game.Services;

namespace CityDrive.Game.Events;

using CityGame = CityDrive.Game.City.Game;

/// <summary>
/// On every event starter, template or placed copy: what the event is (kind, level, column, reward,
/// requirement, time limit, course) and the marker that turns to face the player's car.
/// </summary>
public sealed class EventProperties : Component, IEventSummary
{
    /// <summary>Nearer than this the marker keeps its last heading, so it does not spin while the car is on it.</summary>
    public const float TurnDistance = 15f;

    /// <summary>The course, created when the event starts; its pose is the car's start pose.</summary>
    public SceneObject? eventPrefab;
    public string eventName = "";
    public int eventLevel;
    public int eventDifficulty;
    public int eventReward;
    /// <summary>Shows the level number (level + 1) on the marker.</summary>
    public ITextTarget? eventLevelText;
    /// <summary>Shows the requirement on jump and speed-camera markers ("120M", "80 KPH").</summary>
    public ITextTarget? eventRequiredSpeedText;
    public int requiredSpeed;
    public int requiredDrift;
    public int requiredJump;
    /// <summary>Time limit in seconds of the timed kinds.</summary>
    public float eventTime;
    /// <summary>Horizontal offset from the marker to the player's car, refreshed after every frame.</summary>
    public Vector3 targetPos;
    /// <summary>The part of the starter that turns to the car; the whole starter when unset (a speed camera turns only its sign).</summary>
    public Transform? marker;

    /// <summary>The won-flag key: kind, level and column joined by "-" (DRIFT-2-1).</summary>
    public string EventKey => Key(eventName, eventLevel, eventDifficulty);

    public static string Key(string eventName, int level, int difficulty) =>
        Core.ProfileKeys.Event(eventName, level, difficulty);

    string IEventSummary.EventName => eventName;
    int IEventSummary.EventLevel => eventLevel;
    int IEventSummary.EventDifficulty => eventDifficulty;
    int IEventSummary.EventReward => eventReward;

    protected override void Start()
    {
        if (eventLevelText is not null) eventLevelText.Text = (eventLevel + 1).ToString(CultureInfo.InvariantCulture);
        if (eventRequiredSpeedText is null) return;
        if (eventName == EventKinds.Jump)
            eventRequiredSpeedText.Text = JumpRequirementText(requiredJump);
        else if (eventName == EventKinds.SpeedCamera)
            eventRequiredSpeedText.Text = SpeedRequirementText(requiredSpeed, ShownSpeedUnit());
    }

    /// <summary>A jump's requirement on its marker: 120 reads "120M".</summary>
    public static string JumpRequirementText(int meters) => meters.ToString(CultureInfo.InvariantCulture) + "M";

    /// <summary>A speed camera's requirement on its marker: 80 with "KPH" reads "80 KPH".</summary>
    public static string SpeedRequirementText(int speed, string unit) => speed.ToString(CultureInfo.InvariantCulture) + " " + unit;

    /// <summary>The unit label the driving screen shows right now; the stored unit when there is no screen.</summary>
    private static string ShownSpeedUnit()
    {
        var game = CityGame.Instance;
        if (game.IsAlive() && game.gameUnitText is { Text.Length: > 0 } unit) return unit.Text;
        var profile = SaveLoadManager.Instance;
        return HudTexts.SpeedUnit(profile.IsAlive() ? profile.GetUnitType() : 0);
    }

    protected override void LateUpdate(float deltaTime)
    {
        if (Constants.Instance is { onlineRace: true }) return;
        var game = CityGame.Instance;
        if (!game.IsAlive() || !game.carController.IsAlive()) return;
        FaceTowards(game.carController.Transform.Position);
    }

    /// <summary>Turns the marker's yaw to face a point 15 units away or more, keeping its pitch and roll.</summary>
    public void FaceTowards(Vector3 carPosition)
    {
        var turning = marker ?? Transform;
        var offset = carPosition - turning.Position;
        offset.Y = 0;
        targetPos = offset;
        if (offset.Length() < TurnDistance) return;
        var euler = turning.EulerAngles;
        float yaw = MathF.Atan2(offset.X, offset.Z) * MathUtil.Rad2Deg;
        turning.Rotation = MathUtil.FromEuler(euler.X, yaw, euler.Z);
    }
}
