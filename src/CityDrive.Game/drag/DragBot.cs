using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Game.Content.Tuning;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.Drag;

/// <summary>
/// Drives the opponent of a drag race: throttle held open (closed while it shifts or the limiter
/// cuts), upshifts by a speed rule and a shift rpm. Its shift rpm starts at the car's table value
/// and closes in on the car's best shift rpm as the player's drag level grows. The finish line
/// knows the bot's car by this component.
/// </summary>
public sealed class DragBot : Component
{
    /// <summary>Speed below a gear's hand-over speed at which the bot may already shift, km/h.</summary>
    public const int HandoverAllowance = 20;
    public const float OtherCarsShiftRpm = 5800f;

    private static readonly float[] TableShiftRpm = { 4000, 4000, 5800, 4300, 4300, 4800, 5800, 4800, 5200, 5200 };

    public RigidBody? rb;
    public VehicleController? carController;
    public float throttleInput;
    public float targetRPM;

    /// <summary>The race the bot drives in; it drives only while the race runs.</summary>
    public Drag? race;
    /// <summary>The car's index in the car table, set by the race before the bot wakes.</summary>
    public int opponentCarIndex;
    /// <summary>The player's drag level (races won), set by the race before the bot wakes.</summary>
    public int dragLevel;

    /// <summary>The shift rpm of the car table for an opponent car.</summary>
    public static float TableRpm(int carIndex) => (uint)carIndex < (uint)TableShiftRpm.Length ? TableShiftRpm[carIndex] : OtherCarsShiftRpm;

    /// <summary>The bot's shift rpm from the second gear on: the table's at level 0, nearly the best at the top level.</summary>
    public static float TargetRpm(int carIndex, int dragLevel, float bestShiftRpm, DragTuning tuning)
    {
        float table = TableRpm(carIndex);
        float top = MathF.Max(table, bestShiftRpm - tuning.BotTopShiftMargin);
        float share = Math.Clamp(dragLevel / (float)tuning.BotTopLevel, 0f, 1f);
        return table + (top - table) * share;
    }

    /// <summary>
    /// The shift rule: in first gear the car's own shift-up rpm and gear 0's hand-over speed, from
    /// second gear on <paramref name="targetRpm"/> and the hand-over speed of the gear below.
    /// </summary>
    /// <param name="handoverSpeed">The hand-over speed of gear 0 in first gear, else of the gear below.</param>
    public static bool ShouldShiftUp(int gear, float speed, float rpm, float ownShiftUpRpm, float targetRpm, int handoverSpeed)
    {
        if (speed < handoverSpeed - HandoverAllowance) return false;
        return rpm >= (gear == 0 ? ownShiftUpRpm : targetRpm);
    }

    /// <summary>The gear whose hand-over speed the rule reads in gear <paramref name="gear"/>.</summary>
    public static int HandoverGear(int gear) => gear == 0 ? 0 : gear - 1;

    protected override void OnEnable()
    {
        rb = GetComponent<RigidBody>();
        carController = GetComponent<VehicleController>();
        if (rb is not null) rb.Constraints = RigidBodyConstraints.FreezeRotation;
        if (carController is not null)
        {
            carController.ExternalControl = true;
            carController.ThrottleInput = 0f;
            float best = ShiftPoint.Best(carController.Tuning);
            targetRPM = TargetRpm(opponentCarIndex, dragLevel, best, DragTuning.Shipped);
        }
    }

    protected override void Update(float deltaTime)
    {
        var car = carController;
        if (car is null || race is not { raceStatus: Drag.RaceStatus.STARTED }) return;
        if (car.ChangingGear)
        {
            throttleInput = 0f;
            car.ThrottleInput = 0f;
            return;
        }
        throttleInput = car.CutGas ? 0f : 1f;
        car.ThrottleInput = throttleInput;
        if (ShouldShiftUp(car.CurrentGear, car.Speed, car.EngineRpm, car.ShiftUpRpm, targetRPM, car.GearHandoverSpeed(HandoverGear(car.CurrentGear))))
        {
            car.GearShiftUp();
            // The change has begun: the throttle shuts from this frame on, not from the next.
            if (car.ChangingGear)
            {
                throttleInput = 0f;
                car.ThrottleInput = 0f;
            }
        }
    }
}
