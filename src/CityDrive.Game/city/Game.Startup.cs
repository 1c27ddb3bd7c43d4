/*
 * Prepares a city scene for driving, from the stored profile to a controllable car on screen.
 * Start copies unit type, premium state and car index from the profile, then spawns the car, by
 * way of StartTimeTrial in the time trial scene and directly elsewhere. Only after that does it
 * hand the car to the camera, controls, police lights and HUD, since each of them needs
 * carController. Delayed work (countdown, nitro button, second settings check) runs as sequences
 * that read the same fields again when they wake, so they see changes made in between.
 */
using System.Collections;
using System.Globalization;
using CityDrive.Engine.Core;
using CityDrive.Engine.Sequences;
using CityDrive.Engine.Storage;
using CityDrive.Game.Core;
using CityDrive.Game.Menu;
using CityDrive.Vehicles;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Camera;
using CityDrive.Vehicles.Controller;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Game.City;

/// <summary>Scene start: the car at its spawn point, the premium look, the time trial's countdown.</summary>
public sealed partial class Game
{
    /// <summary>The city's handling preset (grip); the grip/drift button switches to 2 and back.</summary>
    public const int GripHandlingPreset = 4;

    public const string TimeTrialEventName = "TIME TRIAL";
    public const string DriftEventName = "DRIFT";
    public const string JumpEventName = "JUMP";

    /// <summary>A non-premium player in the day city waits this long for the nitro button.</summary>
    public const float NitroButtonDelaySeconds = 30f;

    /// <summary>An area opened by a video stays open for its visit and this many further day-city starts.</summary>
    public const int LockedAreaExtraStarts = 2;

    private const float CountdownStepSeconds = 1f;
    private const float SettingsRecheckSeconds = 0.6f;

    private static float T => Content.Tuning.EconomyTuning.Shipped.ScreenTransitionTime;

    private IPreferenceStore Store => Runtime.Services.Require<IPreferenceStore>();

    /// <summary>
    /// Throws where a null would otherwise surface later; Awake creates the persistent object when
    /// no live profile store is found, so by Start it should be there.
    /// </summary>
    private SaveLoadManager Profile => SaveLoadManager.Instance.IsAlive()
        ? SaveLoadManager.Instance
        : throw new InvalidOperationException("The city started without the profile store; \"DontDestroyObj\" must exist first.");

    protected override void Start()
    {
        // Held for the whole method: the drag flag is cleared here, and the online race flag is
        // read from the same object at the end.
        var constants = Constants.Instance;
        if (constants.IsAlive()) constants.dragEntryFromCity = false;

        coinShopObj?.Owner.SetActive(true);
        coinVideoObj?.Owner.SetActive(false);

        var profile = Profile;
        gameUnitType = profile.GetUnitType();
        isPremium = profile.GetPremium();
        sceneName = Runtime.Scenes.ActiveSceneName;
        selectedCarIndex = profile.getSelectedCarIndex();

        // Both branches end in SpawnCar, which either sets carController or throws, so the code
        // below can take the car as present.
        if (sceneName == SceneList.TimeTrial) StartTimeTrial();
        else SpawnCar(carSpawnpoint);

        var car = carController!;
        if (autodriveRoads is not null && AutodriveRequest.IsSet(Runtime))
            car.Owner.AddComponent<GameAutodrive>(a => a.roads = autodriveRoads);
        // A camera already assigned to the field wins; the scene is searched only when it is null,
        // and a scene with no chase camera simply goes without.
        chaseCamera ??= Runtime.Scenes.ActiveScene.FindComponent<ChaseCamera>();
        chaseCamera?.Follow(car);
        VehicleSettings.Of(Runtime).SelectHandlingPreset(GripHandlingPreset);

        // The remembered gear and the label are set from the same reading, so they agree from the
        // start.
        carOldGear = car.CurrentGear;
        if (gearText is not null) gearText.Text = HudTexts.Gear(carOldGear);

        soundExterior = carStockCarProperties?.exteriorSound;
        soundInterior = carStockCarProperties?.interiorSound;
        carStockCarProperties?.SetNormalMap();

        if (policeEmission is not null) policeEmission.target = car.Transform;
        car.UseNitro = true;

        // Must come before PremiumBranch, because SetNitroControl silently does nothing while
        // drivingControls is null.
        drivingControls ??= Runtime.Scenes.ActiveScene.FindComponent<DrivingControls>();
        if (drivingControls is not null)
        {
            drivingControls.NitroUnlocked = isPremium == 1;
            drivingControls.Target = car;
        }
        PremiumBranch();

        CheckCamSound(0);
        car.AbsOn = true;
        car.EspOn = true;

        SettingsCheck();
        GameCheck();
        GameDayCycleCheck();
        ShowMoneyAtStart();
        // Applies the settings a second time 0.6 s after the direct call above; the sequence does
        // not hold up the rest of Start.
        StartSequence(SettingsDoubleCheck());
        if (roadOutsideFlaresParent is not null) RoadOutsideFlaresStart();

        // An online race ends the start here, so neither the control popup nor the premium check
        // runs.
        if (constants.IsAlive() && constants.onlineRace) return;
        // The flag is stored before the popup opens, so a profile sees it on one start only; later
        // starts go to PremiumCheck instead.
        if (Profile.GetControlPopup() == 0)
        {
            Profile.SetControlPopup(1);
            ControlPopupOpen();
        }
        else
        {
            PremiumCheck();
        }
    }

    /// <summary>The time trial runs in its own scene: its course start is the spawn, and a countdown releases the car.</summary>
    private void StartTimeTrial()
    {
        // SelectTimeTrialEvent may replace both ref values. A course left null falls back to
        // carSpawnpoint, and a name left alone stays "TIME TRIAL", which also attaches the ghost
        // race.
        ParseTimeTrial(Profile.GetCurrentTimeTrial(), out int level, out int difficulty);
        Transform? course = null;
        string eventName = TimeTrialEventName;
        SelectTimeTrialEvent(level, difficulty, ref course, ref eventName);
        SpawnCar(course ?? carSpawnpoint);

        // Locks the car until Countdown reaches "GO!"; without this the player could drive off
        // while the numbers are showing.
        carController!.CanControl = false;
        StartCurrentEvent(carController);
        if (eventName == TimeTrialEventName) global::CityDrive.Game.Events.Ghosts.GhostRace.AttachTo(this);

        // The free-roam corner always goes off, while a replacement is switched on here only for a
        // time trial or a drift event.
        leftCornerGame?.SetActive(false);
        if (eventName == TimeTrialEventName) leftCornerEventTimeTrial?.SetActive(true);
        if (eventName == DriftEventName) leftCornerEventDrift?.SetActive(true);

        if (fadeImg is { } fade)
        {
            fade.Owner.SetActive(true);
            // The fade waits two transition times and takes one more, so the screen is clear after
            // three; the image is then switched off.
            Runtime.Tweens.Opacity(fade, 0f, T).SetDelay(2 * T).SetOnComplete(() => fade.Owner.SetActive(false));
        }
        StartCountdown();
    }

    /// <summary>Reads "level,difficulty" as the time-trial scene's event; a text that does not read gives level 0, difficulty 0.</summary>
    public static void ParseTimeTrial(string text, out int level, out int difficulty)
    {
        // Both outputs need a value because the parsing below is conditional. Each part stands
        // alone: "3,1" gives 3 and 1, "3" gives 3 and 0, and "x,2" gives 0 and 2, since a failed
        // TryParse writes 0.
        level = 0;
        difficulty = 0;
        var parts = text.Split(',');
        if (parts.Length > 0) int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out level);
        if (parts.Length > 1) int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out difficulty);
    }

    /// <summary>A copy of the selected car of the car table at the pose, named without "(Clone)".</summary>
    private void SpawnCar(Transform? at)
    {
        var cars = Constants.Instance.IsAlive() ? Constants.Instance.cars : Array.Empty<SceneObject>();
        // The unsigned cast catches both ends in one test: -1 becomes 4294967295, which is past
        // any array length. With no live Constants the table is empty, so every index throws.
        if ((uint)selectedCarIndex >= (uint)cars.Length)
            throw new InvalidOperationException($"The car table has no car {selectedCarIndex} ({cars.Length} cars).");
        var position = at?.Position ?? System.Numerics.Vector3.Zero;
        var rotation = at?.Rotation ?? System.Numerics.Quaternion.Identity;
        var copy = SceneObject.Instantiate(cars[selectedCarIndex], position, rotation);
        copy.Name = copy.Name.Replace(SceneObject.CloneSuffix, "");
        carController = copy.GetComponent<VehicleController>()
            ?? throw new InvalidOperationException($"Car template '{copy.Name}' has no vehicle controller.");
        carStockCarProperties = copy.GetComponent<StockCarProperties>();
    }

    /// <summary>Starts the "3", "2", "1", "GO!" countdown; the car is released on "GO!".</summary>
    public void StartCountdown() => StartSequence(Countdown());

    /// <summary>
    /// Timeline from the call: "3" and the sound at 1 s, "2" at 2 s, "1" at 3 s, "GO!" with the car
    /// released and raceStarted set at 4 s, label hidden at 5 s.
    /// </summary>
    private IEnumerator Countdown()
    {
        yield return Wait.Seconds(CountdownStepSeconds);
        countdownAudioSource?.Play();
        ShowCountdown(HudTexts.Countdown3);
        yield return Wait.Seconds(CountdownStepSeconds);
        ShowCountdown(HudTexts.Countdown2);
        yield return Wait.Seconds(CountdownStepSeconds);
        ShowCountdown(HudTexts.Countdown1);
        yield return Wait.Seconds(CountdownStepSeconds);
        ShowCountdown(HudTexts.CountdownGo);
        if (carController.IsAlive()) carController.CanControl = true;
        raceStarted = true;
        yield return Wait.Seconds(CountdownStepSeconds);
        countdownText?.Owner.SetActive(false);
    }

    private void ShowCountdown(string text)
    {
        // A scene without the label still counts down and releases the car; just the text is
        // skipped.
        if (countdownText is null) return;
        countdownText.Text = text;
        countdownText.Owner.SetActive(true);
    }

    /// <summary>How nitro and the locked areas look for a premium player and for everyone else.</summary>
    private void PremiumBranch()
    {
        var nitro = gameNitroObj;
        if (isPremium == 1)
        {
            nitroAds?.SetActive(false);
            SetNitroControl(true);
            PlayNitroAnimation(GameNitroAnimator.Empty);
            nitro?.SetActive(true);
            lockedAirport?.SetActive(false);
            lockedTerrain?.SetActive(false);
            lockedTerrain2?.SetActive(false);
            lockedWinterland?.SetActive(false);
            return;
        }

        nitroAds?.SetActive(true);
        // Premium is tested when the second has passed, not now, so a purchase made in between
        // keeps the premium animation.
        StartSequence(After(1f, () => { if (isPremium != 1) PlayNitroAnimation(GameNitroAnimator.Nitro); }));
        SetNitroControl(false);
        if (nitro?.GetComponent<Engine.UI.Button>() is { } button) button.Clicked += () => NitroVideoWatch();

        if (sceneName == SceneList.City)
        {
            // In the day city the button is hidden now, returns after 30 s and starts its
            // animation at 31 s; other scenes show it at once.
            nitro?.SetActive(false);
            StartSequence(ShowNitroButtonLater());
            OpenLockedAreasByCounter();
        }
        else
        {
            nitro?.SetActive(true);
        }
    }

    private IEnumerator ShowNitroButtonLater()
    {
        yield return Wait.Seconds(NitroButtonDelaySeconds);
        gameNitroObj?.SetActive(true);
        yield return Wait.Seconds(1f);
        // Premium bought meanwhile: the button already shows its free state.
        if (isPremium != 1) PlayNitroAnimation(GameNitroAnimator.Nitro);
    }

    /// <summary>Areas opened by a video stay open while their counter lasts; the third start closes them again.</summary>
    private void OpenLockedAreasByCounter()
    {
        var profile = Profile;
        foreach (var (area, key) in ProfileKeys.LockedAreaCounters)
        {
            // No stored counter means the area was not opened this way, so its barrier is left as
            // it stands.
            if (!profile.HasLockedCounter(key)) continue;
            var barrier = LockBarrier(area);
            barrier?.SetActive(false);
            int counter = profile.GetLockedCounter(key) + 1;
            profile.SetLockedCounter(key, counter);
            // With a stored 0, two starts write 1 and 2 and leave the barrier off. The next makes
            // 3, which exceeds 2, so the barrier returns and the key is deleted; later starts then
            // skip the area.
            if (counter > LockedAreaExtraStarts)
            {
                barrier?.SetActive(true);
                profile.DeleteLockedCounter(key);
            }
        }
    }

    /// <summary>The lock barrier of an area by its name: "Airport", "Winterland", "Terrain" or "Terrain2".</summary>
    public SceneObject? LockBarrier(string area) => area switch
    {
        "Airport" => lockedAirport,
        "Winterland" => lockedWinterland,
        "Terrain" => lockedTerrain,
        "Terrain2" => lockedTerrain2,
        _ => null,
    };

    /// <summary>The nitro button's input control: pressing the button feeds nitro only while it is on.</summary>
    public void SetNitroControl(bool enabled)
    {
        if (drivingControls is not null) drivingControls.OnScreen.NitroControlEnabled = enabled;
    }

    /// <summary>
    /// Does nothing when the nitro object or its animator is missing, so callers need no check of
    /// their own.
    /// </summary>
    public void PlayNitroAnimation(string state) => gameNitroObj?.GetComponent<GameNitroAnimator>()?.Play(state);

    private static IEnumerator After(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    private IEnumerator SettingsDoubleCheck()
    {
        yield return Wait.Seconds(SettingsRecheckSeconds);
        SettingsCheck();
    }
}
