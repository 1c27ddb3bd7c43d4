using System.Numerics;
using System.Text;
using CityDrive.Engine.Core;
using CityDrive.Engine.UI;
using CityDrive.Game.Events;

namespace CityDrive.Game.AiRace;

/// <summary>
/// What the race shows beside its rules, as information only: the arrow to the next checkpoint and
/// the order in which the four cars reached the last checkpoint. An opponent that reaches it stops there.
/// </summary>
public sealed partial class AiManager
{
    public const string PlayerFinishName = "YOU";
    /// <summary>The distance under the arrow moves in steps of this many metres.</summary>
    public const int ArrowDistanceStep = 5;

    /// <summary>The arrow on screen that points to the next checkpoint, with its distance text.</summary>
    public UiRect? nextCheckpointArrow;
    public Label? nextCheckpointDistanceText;
    /// <summary>The result screen's line with the finish order.</summary>
    public Label? finishOrderText;

    /// <summary>Cars in the order they reached the last checkpoint: 0 the player, 1 to 3 the opponents.</summary>
    public readonly List<int> finishOrder = new(OpponentCount + 1);
    /// <summary>Race seconds (from "GO!") at which each car reached the last checkpoint; NaN while it has not.</summary>
    public readonly float[] finishSeconds = { float.NaN, float.NaN, float.NaN, float.NaN };

    private float _raceSeconds;
    private int _shownArrowMetres = -1;
    private int _shownOrderCount = -1;

    /// <summary>Seconds since "GO!", not counting the pause.</summary>
    public float RaceSeconds => _raceSeconds;

    private void FinishOrderStep(float deltaTime)
    {
        if (!raceStarted) return;
        if (Game is not { settingsScreen: { ActiveInHierarchy: true } }) _raceSeconds += deltaTime;
        if (!raceFinish) PointArrow();
        if (raceFinish && finishOrder.Count != _shownOrderCount) ShowFinishOrder();
    }

    private void OpponentReachedFinish(AiController ai)
    {
        // The opponent stops at the finish.
        if (ai.carController is { } car) car.CanControl = false;
        if (aiRecoveries[ai.carIndex - 1] is { } recovery) recovery.Watching = false;
        ReachedLast(ai.carIndex);
    }

    private void ReachedLast(int car)
    {
        if (!float.IsNaN(finishSeconds[car])) return;
        finishSeconds[car] = _raceSeconds;
        finishOrder.Add(car);
    }

    private void ShowFinishOrder()
    {
        _shownOrderCount = finishOrder.Count;
        if (finishOrderText is null) return;
        finishOrderText.Owner.SetActive(finishOrder.Count > 0);
        var text = new StringBuilder();
        for (int i = 0; i < finishOrder.Count; i++)
        {
            if (i > 0) text.Append("   ");
            text.Append(i + 1).Append(". ").Append(FinishName(finishOrder[i]));
        }
        finishOrderText.Text = text.ToString();
    }

    /// <summary>"YOU" for the player, the opponent's name tag otherwise.</summary>
    public string FinishName(int car) => car == 0 ? PlayerFinishName : opponentNames[car - 1] ?? "";

    /// <summary>The arrow turns towards the next checkpoint as seen from the car; straight up is straight ahead.</summary>
    private void PointArrow()
    {
        if (nextCheckpointArrow is null || playerCar is not { } car || checkpointParent is null) return;
        if ((uint)currentCheckpoint >= (uint)onlineCheckpoints.Count) return;
        var to = checkpointParent.GetChild(onlineCheckpoints[currentCheckpoint]).Position - car.Transform.Position;
        float angle = EventManager.SignedAngle(car.Transform.Forward, to);
        // The arrow's picture points down; a checkpoint to the right turns it clockwise.
        nextCheckpointArrow.Rotation = 180f - angle;
        var flat = new Vector2(to.X, to.Z);
        int metres = (int)(flat.Length() / ArrowDistanceStep) * ArrowDistanceStep;
        if (metres == _shownArrowMetres || nextCheckpointDistanceText is null) return;
        _shownArrowMetres = metres;
        nextCheckpointDistanceText.Text = HudMetres(metres);
    }

    private static string HudMetres(int metres) => metres.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
}
