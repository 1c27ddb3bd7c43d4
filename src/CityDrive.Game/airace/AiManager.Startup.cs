using System.Collections;
using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Sequences;
using CityDrive.Game.City;
using CityDrive.Game.Core;
using CityDrive.Game.Events;
using CityDrive.Game.Menu;
using CityDrive.Vehicles;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Controller;
using CityDrive.Vehicles.Paths;

namespace CityDrive.Game.AiRace;

/// <summary>The race's start: the course, the grid of three opponents, and the countdown to "GO!".</summary>
public sealed partial class AiManager
{
    public const string NameTagName = "Name Tag";
    public const string NameTagPrefix = "User0";
    public const float NameTagHeight = 1.75f;
    public const float NameTagSize = 0.9f;
    /// <summary>Car 2 (the special vehicle) and car 6 (the police car) never race.</summary>
    public const int SpecialCarIndex = 2;
    public const int PoliceCarIndex = 6;
    public const string PathName = Content.World.Events.AiCourses.PathName;

    private const float CountdownStep = 1f;

    /// <summary>The four cars, shared by the opponents so each knows where the others are.</summary>
    private readonly VehicleController?[] _raceCars = new VehicleController?[OpponentCount + 1];
    /// <summary>The opponents' obstacle rays: narrow and short enough that the corner buildings of a turn are not obstacles.</summary>
    public const float RayAngle = 12f;
    public const float ObstacleRange = 18f;

    protected override void Start()
    {
        if (!OnlineRace) return;
        var game = Game;
        startGas = true;
        int index = SaveLoadManager.Instance.IsAlive() ? SaveLoadManager.Instance.GetCurrentOnlineRaceIndex() : 0;
        // A stored index outside the courses (an edited profile) runs the first course.
        if ((uint)index >= (uint)events.Length) index = 0;
        currentEventIndex = index;
        if (events.Length == 0) return;

        var template = events[index];
        currentEvent = SceneObject.Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        currentEvent.Name = template.Name;
        currentEvent.SetActive(true);
        spawnpointParent = currentEvent.Transform.GetChild(0);
        checkpointParent = currentEvent.Transform.GetChild(1);

        ReadCheckpoints();

        var ev = CurrentEventProperties;
        eventTimer = ev?.eventTime ?? 0f;
        SetText(checkpointText, CheckpointCounter(currentCheckpoint, totalCheckpoint));
        ShowTime(eventTimer);
        leftCornerGame?.SetActive(false);
        leftCornerEventTimeTrial?.SetActive(true);
        SetText(raceTitleText, RaceTitle);

        playerCar = game?.carController;
        cars[0] = playerCar?.Owner;
        if (playerCar is not null && spawnpointParent.ChildCount > 0)
        {
            var spawn = spawnpointParent.GetChild(0);
            playerCar.ResetTo(spawn.Position, spawn.Rotation);
        }
        // The handbrake alone holds only the rear wheels: a front-driven car would creep off the
        // grid on full throttle, so the player's car waits for "GO!" like the others.
        if (playerCar is not null) playerCar.CanControl = false;

        _raceCars[0] = playerCar;
        racePath = BuildRacePath();
        SpawnOpponents();
        StartSequence(StartRace());
    }

    /// <summary>
    /// Walks the checkpoint list: an entry with exactly one child is a real checkpoint (its marker
    /// shown for the first, hidden for the others); an entry without children only shapes the path.
    /// </summary>
    public void ReadCheckpoints()
    {
        onlineCheckpoints.Clear();
        totalCheckpoint = 0;
        currentCheckpoint = 0;
        if (checkpointParent is null) return;
        MarkerOf(0)?.Owner.SetActive(true);
        for (int i = 0; i < checkpointParent.ChildCount; i++)
        {
            if (checkpointParent.GetChild(i).ChildCount != 1) continue;
            onlineCheckpoints.Add(i);
            totalCheckpoint++;
            MarkerOf(i)!.Owner.SetActive(totalCheckpoint == 1);
        }
    }

    /// <summary>The course's smooth path through every checkpoint entry, real or not, in order; it ends at the last.</summary>
    private SmoothPath? BuildRacePath()
    {
        if (currentEvent is null || checkpointParent is null) return null;
        var pathObj = currentEvent.Transform.Find(PathName) ?? (currentEvent.Transform.ChildCount > 2 ? currentEvent.Transform.GetChild(2) : null);
        if (pathObj is null) return null;
        var path = pathObj.Owner.GetComponent<SmoothPath>() ?? pathObj.Owner.AddComponent<SmoothPath>();
        path.Looped = false;
        var points = new Vector3[checkpointParent.ChildCount];
        for (int i = 0; i < points.Length; i++) points[i] = checkpointParent.GetChild(i).Position;
        path.SetWaypoints(points);
        return path;
    }

    private void SpawnOpponents()
    {
        var constants = Constants.Instance;
        var table = constants.IsAlive() ? constants.cars : Array.Empty<SceneObject>();
        if (table.Length == 0 || spawnpointParent is null) return;
        var random = Runtime.Random;
        int decals = constants!.CUSTOMIZATION_COLORFUL_DECALS.Length;
        for (int k = 0; k < OpponentCount && k + 1 < spawnpointParent.ChildCount; k++)
        {
            int carIndex = DrawOpponentCar(table.Length);
            if (carIndex < 0) return;
            var spawn = spawnpointParent.GetChild(k + 1);
            var template = table[carIndex];
            var car = SceneObject.Instantiate(template, spawn.Position, spawn.Rotation);
            car.Name = template.Name;
            cars[k + 1] = car;

            if (decals > 1) car.GetComponent<StockCarProperties>()?.ChangeColorfulDecal(random.Range(1, decals), false);

            var vehicle = car.GetComponent<VehicleController>();
            if (vehicle is null) continue;
            vehicle.CanControl = false;
            var driver = car.AddComponent<AiCarController>();
            aiCarControllers[k] = driver;
            var cart = CartOf(k);
            var steering = car.AddComponent<AiController>(a =>
            {
                a.dollyCart = cart;
                a.carIndex = k + 1;
                a.reachedFinish = OpponentReachedFinish;
            });
            aiControllers[k] = steering;
            driver.RayAngle = RayAngle;
            driver.ObstacleRange = ObstacleRange;
            aiRecoveries[k] = car.AddComponent<AiRecovery>(r =>
            {
                r.carController = vehicle;
                r.dollyCart = cart;
                r.raceCars = _raceCars;
            });
            steering.raceCars = _raceCars;
            _raceCars[k + 1] = vehicle;
            opponentNames[k] = NameTagPrefix + random.Range(1000, 9999).ToString(CultureInfo.InvariantCulture);
            AddNameTag(car, vehicle, opponentNames[k]);
        }
    }

    /// <summary>A car index of the table drawn uniformly, again while it is car 2 or car 6; −1 when the table has no other car.</summary>
    public int DrawOpponentCar(int tableSize) => DrawOpponentCar(tableSize, Runtime.Random.Range);

    /// <summary>The draw with its random source: <paramref name="range"/>(min, maxExclusive) gives a whole number.</summary>
    public static int DrawOpponentCar(int tableSize, Func<int, int, int> range)
    {
        bool any = false;
        for (int i = 0; i < tableSize; i++) if (i != SpecialCarIndex && i != PoliceCarIndex) { any = true; break; }
        if (!any) return -1;
        int index;
        do index = range(0, tableSize);
        while (index == SpecialCarIndex || index == PoliceCarIndex);
        return index;
    }

    /// <summary>Cart <paramref name="k"/> of the race path (its first three children), put at the path's start.</summary>
    private PathCart? CartOf(int k)
    {
        if (racePath is null || k >= racePath.Transform.ChildCount) return null;
        var obj = racePath.Transform.GetChild(k).Owner;
        var cart = obj.GetComponent<PathCart>() ?? obj.AddComponent<PathCart>();
        cart.Path = racePath;
        cart.Position = 0f;
        cart.Speed = 0f;
        cart.Place();
        return cart;
    }

    /// <summary>The green "User0NNNN" tag above the car, facing the camera.</summary>
    private static void AddNameTag(SceneObject car, VehicleController vehicle, string name)
    {
        var tag = new SceneObject(NameTagName, car.Transform);
        // Above the roof, whatever the height of the road the car stands on.
        tag.Transform.LocalPosition = new Vector3(0, vehicle.Tuning.BodyHeight + NameTagHeight, 0);
        tag.Transform.LocalRotation = Quaternion.Identity;
        tag.AddComponent<WorldText>(t =>
        {
            t.Text = name;
            t.Color = new Color(0f, 1f, 0f, 1f);
            t.Size = NameTagSize;
        });
        tag.AddComponent<NameTag>();
    }

    /// <summary>"3", "2", "1" a second apart from a second in, then "GO!": every car may drive and the clock runs.</summary>
    private IEnumerator StartRace()
    {
        var settings = VehicleSettings.Of(Runtime);
        yield return Wait.Seconds(CountdownStep);
        settings.AutomaticGear = false;
        countdownAudioSource?.Play();
        ShowCountdown(HudTexts.Countdown3);
        yield return Wait.Seconds(CountdownStep);
        ShowCountdown(HudTexts.Countdown2);
        yield return Wait.Seconds(CountdownStep);
        ShowCountdown(HudTexts.Countdown1);
        yield return Wait.Seconds(CountdownStep);
        ShowCountdown(HudTexts.CountdownGo);
        startGas = false;
        if (drivingControls is not null) drivingControls.OnScreen.Handbrake = 0f;
        int gearType = SaveLoadManager.Instance.IsAlive() ? SaveLoadManager.Instance.GetGearType() : 0;
        settings.AutomaticGear = gearType != 1;
        for (int i = 0; i < cars.Length; i++)
            if (cars[i]?.GetComponent<VehicleController>() is { } car) car.CanControl = true;
        raceStarted = true;
        for (int k = 0; k < OpponentCount; k++)
            if (aiRecoveries[k] is { } recovery) recovery.Watching = !_paused;
        nextCheckpointArrow?.Owner.SetActive(true);
        yield return Wait.Seconds(CountdownStep);
        countdownText?.Owner.SetActive(false);
    }

    private void ShowCountdown(string text)
    {
        if (countdownText is null) return;
        countdownText.Text = text;
        countdownText.Owner.SetActive(true);
    }
}
