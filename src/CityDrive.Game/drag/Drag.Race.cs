using System.Numerics;
using CityDrive.Engine.Input;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Game.Drag;

/// <summary>The race's frame: progress, the one camera move, the automatic throttle, clock, speed, gear and the rev needle.</summary>
public sealed partial class Drag
{
    /// <summary>Needle turn per engine rpm, degrees about its forward axis (7000 rpm: −129.5°).</summary>
    public const float NeedleDegreesPerRpm = -0.0185f;
    public static readonly Vector3 CameraCloseIn = new(0, 0, 2);
    public const float CameraCloseInSeconds = 1f;

    private int _shownSpeed = -1;
    private int _shownGear = -1;
    private long _shownClockMs = -1;

    protected override void Update(float deltaTime)
    {
        ReadRaceKeys();
        NitroPeriodTick(deltaTime);
        var car = carController;
        if (car is null) return;
        if (car.UseNitro && gameNitroBar is not null) gameNitroBar.FillAmount = car.NitroReserve / 100f;

        float playerProgress = Progress(car.Transform.Position.Z);
        if (playerSlider is not null) playerSlider.Value = playerProgress;
        if (opponentSlider is not null && opponentTransform is not null) opponentSlider.Value = Progress(opponentTransform.Position.Z);
        if (!cameraZoomed && playerProgress >= 0.5f)
        {
            cameraZoomed = true;
            if (camera is { ChildCount: > 0 } rig) Runtime.Tweens.MoveLocal(rig.GetChild(0).Owner, CameraCloseIn, CameraCloseInSeconds);
        }

        if (raceStatus == RaceStatus.COUNTDOWN && drivingControls is { } controls)
        {
            // Gas against the handbrake: the engine revs while the car stays at the line.
            controls.SceneHandbrake = 1f;
            controls.SceneThrottle = gas ? 1f : 0f;
        }
        else if (raceStatus == RaceStatus.STARTED)
        {
            gameTime += deltaTime;
            if (camera is not null)
            {
                var p = camera.Position;
                camera.Position = new Vector3(p.X, p.Y, car.Transform.Position.Z - offset);
            }
            if (drivingControls is not null) drivingControls.SceneThrottle = car.ChangingGear || car.CutGas ? 0f : 1f;
            ShowClock();
            if (car.Speed > playerTopSpeed) playerTopSpeed = car.Speed;
            SlipRecord(deltaTime);
        }

        int speed = (int)MathF.Round(car.Speed);
        if (speed != _shownSpeed && speedText is not null)
        {
            _shownSpeed = speed;
            speedText.Text = City.HudTexts.Whole(speed);
        }
        if (car.CurrentGear != _shownGear && gearText is not null)
        {
            _shownGear = car.CurrentGear;
            gearText.Text = City.HudTexts.Gear(car.CurrentGear);
        }
        if (rpmNeedle is not null)
            rpmNeedle.LocalRotation = rpmNeedleOrgRotation * NeedleTurn(car.EngineRpm);
    }

    /// <summary>The needle's turn from rest for an engine speed.</summary>
    public static Quaternion NeedleTurn(float rpm) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rpm * NeedleDegreesPerRpm * (MathF.PI / 180f));

    /// <summary>Share of the way from the start line to the finish, 0 to 1; 0 when the two are at the same z.</summary>
    public float Progress(float z)
    {
        if (finishObj is null) return 0f;
        float length = finishObj.Position.Z - startPosition.Z;
        if (length == 0f) return 0f;
        return Math.Clamp((z - startPosition.Z) / length, 0f, 1f);
    }

    /// <summary>Keys and pad: gear up and down (E/Q, bumpers), and the gas pedal (W, right trigger) during the countdown.</summary>
    private void ReadRaceKeys()
    {
        var input = Runtime.Input;
        if (input.WasActionPressed(DrivingBindings.GearUp)) GearShiftUpBtn();
        if (input.WasActionPressed(DrivingBindings.GearDown)) GearShiftDownBtn();
        bool held = (gasPedal?.IsPressed ?? false) || input.IsActionDown(DrivingBindings.Throttle) || input.GetAxis(GamepadAxis.RightTrigger) > 0.5f;
        if (held && !gas) DragGasPedalDown();
        else if (!held && gas) DragGasPedalUp();
    }

    /// <summary>The clock of the driving screen: minutes, seconds and milliseconds without leading zeros (0:9:57).</summary>
    private void ShowClock()
    {
        gameTimeSpan = TimeSpan.FromSeconds(gameTime);
        long ms = (long)gameTimeSpan.TotalMilliseconds;
        if (ms == _shownClockMs || gameTimeText is null) return;
        _shownClockMs = ms;
        Span<char> text = stackalloc char[24];
        int n = DragTexts.Clock(gameTimeSpan, text);
        gameTimeText.SetText(text[..n]);
    }

    public void GearShiftUpBtn()
    {
        if (raceStatus != RaceStatus.STARTED || carController is not { } car) return;
        Click();
        int before = car.CurrentGear;
        float rpm = car.EngineRpm;
        car.GearShiftUp();
        if (car.CurrentGear > before) SlipShift(car.CurrentGear, rpm);
    }

    public void GearShiftDownBtn()
    {
        if (raceStatus != RaceStatus.STARTED || carController is not { } car || car.CurrentGear <= 0) return;
        Click();
        car.GearShiftDown();
    }

    public void DragGasPedalDown() => gas = true;

    public void DragGasPedalUp() => gas = false;
}
