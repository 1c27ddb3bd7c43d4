using System.Collections;
using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Sequences;
using CityDrive.Game.City;
using CityDrive.Game.Core;
using CityDrive.Game.Menu;
using CityDrive.Vehicles;
using CityDrive.Vehicles.Controller;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Game.Drag;

/// <summary>Start-up: both cars at their spawn points, the nitro button by premium, the countdown.</summary>
public sealed partial class Drag
{
    /// <summary>Both cars pull with this much engine torque, whatever their upgrades.</summary>
    public const float RaceTorque = 650f;
    /// <summary>Car 2 (the buggy) and car 6 (the police car) never line up as the opponent.</summary>
    public static readonly int[] NeverOpponents = { 2, 6 };
    public const float NameTagHeight = 1.75f;
    /// <summary>The name tag's line height, metres.</summary>
    public const float NameTagSize = 0.4f;
    public const string NameTagObject = "NameTag";

    public const float CountdownStart = 2f;
    public const float RaceStartTime = 6f;
    public const float CameraAnimationEnd = 8f;
    public const int GasGlowPulses = 8;

    /// <summary>Held at the line: no travel and no yaw, but the wheels turn, so gas revs the engine.</summary>
    public const RigidBodyConstraints HeldAtLine = RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezePositionZ | RigidBodyConstraints.FreezeRotationY;
    public const RigidBodyConstraints YawLock = RigidBodyConstraints.FreezeRotationY;

    /// <summary>The opponent's car: uniform over the table, drawn again while it is one that never races.</summary>
    public static int DrawOpponent(int carCount, Func<int, int, int> range)
    {
        if (carCount <= NeverOpponents.Length)
            throw new InvalidOperationException($"The car table has {carCount} cars; the drag race needs one besides cars 2 and 6.");
        int index;
        do index = range(0, carCount);
        while (Array.IndexOf(NeverOpponents, index) >= 0);
        return index;
    }

    /// <summary>"User0" and a number from 1000 to 9998.</summary>
    public static string OpponentName(int number) => "User0" + number.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        raceStatus = RaceStatus.COUNTDOWN;
        gamePauseBtn?.SetActive(false);
        var profile = Profile;
        isPremium = profile.GetPremium();
        gameUnitType = profile.GetUnitType();
        if (gameUnitText is not null) gameUnitText.Text = HudTexts.SpeedUnit(gameUnitType);

        var cars = Constants.Instance.IsAlive() ? Constants.Instance.cars : Array.Empty<SceneObject>();
        selectedCarIndex = profile.getSelectedCarIndex();
        var player = SpawnCar(cars, selectedCarIndex, carSpawnpoint);
        carController = player;
        carTransform = player.Transform;
        carStockCarProperties = player.GetComponent<StockCarProperties>();
        if (gearText is not null) gearText.Text = HudTexts.Gear(player.CurrentGear);
        carStockCarProperties?.exteriorSound?.SetActive(true);
        player.LowBeamHeadlightsOn = true;
        player.UseNitro = true;
        carStockCarProperties?.SetNormalMap();

        drivingControls ??= Runtime.Scenes.ActiveScene.FindComponent<DrivingControls>();
        if (drivingControls is not null)
        {
            drivingControls.Target = player;
            drivingControls.NitroUnlocked = false;
            drivingControls.DragRaceStarted = false;
            // The race decides when a gear key counts.
            drivingControls.GearKeysShift = false;
        }

        NitroButtonStart();
        VehicleSettings.Of(Runtime).AutomaticGear = false;

        if (camera is not null) offset = player.Transform.Position.Z - camera.Position.Z;
        if (rpmNeedle is not null) rpmNeedleOrgRotation = rpmNeedle.LocalRotation;
        raceStartCountdownText?.Owner.SetActive(false);
        startPosition = player.Transform.Position;

        opponentCarIndex = DrawOpponent(cars.Length, Runtime.Random.Range);
        var opponent = SpawnCar(cars, opponentCarIndex, opponentSpawnpoint);
        opponentCarController = opponent;
        opponentTransform = opponent.Transform;

        player.MaxEngineTorque = RaceTorque;
        opponent.MaxEngineTorque = RaceTorque;
        opponentBot = opponent.Owner.AddComponent<DragBot>(b =>
        {
            b.race = this;
            b.opponentCarIndex = opponentCarIndex;
            b.dragLevel = profile.GetDragLevel();
        });
        opponent.LowBeamHeadlightsOn = true;

        // Both cars wait at the line with the yaw lock the race keeps.
        Hold(player, HeldAtLine);
        Hold(opponent, HeldAtLine);

        AddNameTag(opponent);
        StartSequence(StartWhenNoAdCovers());
        PremiumCheck();
        TopBarUpdateMoney(false);
        SlipStart();
    }

    private static VehicleController SpawnCar(SceneObject[] cars, int index, Transform? at)
    {
        if ((uint)index >= (uint)cars.Length)
            throw new InvalidOperationException($"The car table has no car {index} ({cars.Length} cars).");
        var copy = SceneObject.Instantiate(cars[index], at?.Position ?? Vector3.Zero, at?.Rotation ?? Quaternion.Identity);
        copy.Name = copy.Name.Replace(SceneObject.CloneSuffix, "");
        return copy.GetComponent<VehicleController>()
            ?? throw new InvalidOperationException($"Car template '{copy.Name}' has no vehicle controller.");
    }

    private static void Hold(VehicleController car, RigidBodyConstraints constraints)
    {
        if (car.Body is { } body) body.Constraints = constraints;
        else if (car.GetComponent<RigidBody>() is { } rb) rb.Constraints = constraints;
    }

    private void AddNameTag(VehicleController opponent)
    {
        opponentName = OpponentName(Runtime.Random.Range(1000, 9999));
        float h = opponent.Transform.Position.Y;
        var tag = new SceneObject(NameTagObject);
        tag.Transform.SetParent(opponent.Transform, worldPositionStays: false);
        tag.Transform.LocalPosition = new Vector3(0, h + NameTagHeight, 0);
        tag.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        tag.AddComponent<WorldText>(t =>
        {
            t.Text = opponentName;
            t.Size = NameTagSize;
            t.Color = new Color(0, 1, 0, 1);
        });
    }

    /// <summary>The nitro button is hidden until the race runs; a player without premium pays for it with a video.</summary>
    private void NitroButtonStart()
    {
        gameNitroObj?.SetActive(false);
        if (isPremium == 1)
        {
            nitroAds?.SetActive(false);
            SetNitroControl(true);
            PlayNitroAnimation(GameNitroAnimator.Empty);
            return;
        }
        nitroAds?.SetActive(true);
        StartSequence(NitroAnimDelay());
        SetNitroControl(false);
        if (gameNitroObj?.GetComponent<Engine.UI.Button>() is { } button) button.Clicked += NitroButtonPressed;
    }

    private void NitroButtonPressed()
    {
        // Premium removes the video binding; the button then only feeds nitro.
        if (isPremium != 1) NitroVideoWatch();
    }

    public IEnumerator NitroAnimDelay()
    {
        yield return Wait.Seconds(1f);
        if (isPremium != 1) PlayNitroAnimation(GameNitroAnimator.Nitro);
    }

    /// <summary>
    /// The intro and the countdown wait for a video that covers the screen (the one the matchmaking
    /// asks for on the way in): on a phone it holds the whole game, the desktop stand-in only covers it.
    /// </summary>
    private IEnumerator StartWhenNoAdCovers()
    {
        if (AdCovers())
        {
            if (cameraAnimator is not null) cameraAnimator.Enabled = false;
            yield return Wait.While(AdCovers);
            if (cameraAnimator.IsAlive()) cameraAnimator.Enabled = true;
        }
        StartSequence(StopCameraAnimation());
        StartSequence(RaceStartCountdown());
    }

    private bool AdCovers() => Runtime.Services.Get<Monetization.IAdMediationService>() is Monetization.DesktopAdService { Current: not null };

    /// <summary>8 s after the start the intro is over and the camera is free to follow.</summary>
    public IEnumerator StopCameraAnimation()
    {
        yield return Wait.Seconds(CameraAnimationEnd);
        if (cameraAnimator.IsAlive()) SceneObject.Destroy(cameraAnimator);
        cameraAnimator = null;
    }

    /// <summary>"3" at 2 s, "2", "1", "GO!" at 5 s, the start at 6 s, the countdown away at 7 s.</summary>
    public IEnumerator RaceStartCountdown()
    {
        yield return Wait.Seconds(CountdownStart);
        countdownAudioSource?.Play();
        if (gameGasEffect is { } glow)
            Runtime.Tweens.Opacity(glow, 1f, 2.5f * T).SetLoopPingPong(GasGlowPulses);
        ShowCountdown(HudTexts.Countdown3);
        yield return Wait.Seconds(1f);
        ShowCountdown(HudTexts.Countdown2);
        yield return Wait.Seconds(1f);
        ShowCountdown(HudTexts.Countdown1);
        yield return Wait.Seconds(1f);
        ShowCountdown(HudTexts.CountdownGo);
        yield return Wait.Seconds(1f);
        StartRace();
        yield return Wait.Seconds(1f);
        raceStartCountdownText?.Owner.SetActive(false);
        if (raceStatus == RaceStatus.STARTED) gamePauseBtn?.SetActive(true);
    }

    private void StartRace()
    {
        if (raceStatus != RaceStatus.COUNTDOWN) return;
        if (carController is { } player) Hold(player, YawLock);
        if (opponentCarController is { } opponent) Hold(opponent, YawLock);
        raceStatus = RaceStatus.STARTED;
        if (drivingControls is not null)
        {
            drivingControls.SceneHandbrake = 0f;
            drivingControls.DragRaceStarted = true;
        }
        if (gameGasEffect is { } glow) Runtime.Tweens.Cancel(glow);
        gameGas?.SetActive(false);
        playerStartTime = Runtime.WallClock.Now;
        gameNitroObj?.SetActive(true);
        SlipBegin();
    }

    private void ShowCountdown(string text)
    {
        if (raceStartCountdownText is null) return;
        raceStartCountdownText.Text = text;
        raceStartCountdownText.Owner.SetActive(true);
    }

    /// <summary>For a premium player nitro is free: no video badge, no video binding, the control on.</summary>
    public void PremiumCheck()
    {
        isPremium = Profile.GetPremium();
        if (isPremium != 1) return;
        nitroAds?.SetActive(false);
        SetNitroControl(true);
        PlayNitroAnimation(GameNitroAnimator.Empty);
        if (drivingControls is not null) drivingControls.NitroUnlocked = true;
    }

    public void SetNitroControl(bool enabled)
    {
        if (drivingControls is not null) drivingControls.OnScreen.NitroControlEnabled = enabled;
    }

    public void PlayNitroAnimation(string state) => gameNitroObj?.GetComponent<GameNitroAnimator>()?.Play(state);
}
