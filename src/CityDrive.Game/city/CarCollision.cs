using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Storage;
using CityDrive.Game.Core;
using CityDrive.Game.Services;

namespace CityDrive.Game.City;

/// <summary>
/// On every car: turns the trigger volumes the car drives into (pick-ups, props, gates, starters,
/// checkpoints, cameras, the finish line, the airport boundaries) into game actions. The enter rules
/// run in a fixed order and a match does not stop the later ones unless a rule says so. Volumes that
/// belong to a feature (events, the wheel, the sea tunnel, locked areas...) go to the rules that the
/// feature adds to the scene.
/// </summary>
public sealed class CarCollision : Component
{
    public const string OpenSea = "OpenSea";
    public const string OpenSea1 = "OpenSea-1";
    public const string CloseSea = "CloseSea";
    public const string CloseSea1 = "CloseSea-1";
    public const string AirportToCity = "AirportToCity";
    public const string CityToAirport = "CityToAirport";

    public const string DestructibleTag = "Destructible";
    public const string BarrierTag = "Barrier";
    public const string ComingSoonTag = "ComingSoon";
    public const string LockTag = "Lock";
    public const string EventTag = "Event";
    public const string CheckpointTag = "Checkpoint";
    public const string SpeedCameraTag = "SpeedCamera";
    public const string SpeedCameraSpacedTag = "Speed Camera";
    public const string FinishTag = "Finish";

    /// <summary>The only scene where a solid hit ends a drift.</summary>
    public const string HitEndsDriftScene = "Game";

    /// <summary>Far clipping distance inside the city, where the buildings hide the distance.</summary>
    public const float CityFarClip = 200f;
    /// <summary>Far clipping distance on the open airfield.</summary>
    public const float AirportFarClip = 400f;

    protected override void Start()
    {
        // The frame-rate target governs, not the display's refresh.
        Runtime.Platform.Display.VSync = false;
    }

    protected override void OnTriggerEnter(TriggerContact other)
    {
        var volume = other.Other;
        string name = other.Name;
        string tag = other.Tag;

        // 1 and 2: the sea gates; a gate is never also a prop.
        bool seaGate = true;
        switch (name)
        {
            case OpenSea:
            case OpenSea1:
                RunRules(CarTrigger.SeaOpen, volume);
                break;
            case CloseSea:
            case CloseSea1:
                RunRules(CarTrigger.SeaClose, volume);
                break;
            default:
                seaGate = false;
                break;
        }

        // 3 to 12, by the volume's kind.
        switch (tag)
        {
            case DestructibleTag when !seaGate:
                KnockProp(volume);
                break;
            case BarrierTag:
                KnockBarrier(volume);
                break;
            case ComingSoonTag:
                RunRules(CarTrigger.ComingSoonEnter, volume);
                break;
            case LockTag:
                RunRules(CarTrigger.LockEnter, volume);
                break;
            case EventTag:
                RunRules(CarTrigger.EventEnter, volume);
                break;
            case CheckpointTag:
                RunRules(CarTrigger.Checkpoint, volume);
                break;
            case SpeedCameraTag:
            case SpeedCameraSpacedTag:
                RunRules(CarTrigger.SpeedCamera, volume);
                break;
            case FinishTag:
                RunRules(CarTrigger.Finish, volume);
                break;
            case CollectibleTags.Cash:
            case CollectibleTags.Diamond:
                // In the AI race the pick-ups are scenery: nothing at all happens, not even the later rules.
                if (Constants.Instance is { onlineRace: true }) return;
                CollectPickup(volume, tag);
                break;
            case CollectibleTags.Snowman:
                RunOverSnowman(volume);
                break;
        }

        // 13 and 14: the airport boundaries.
        switch (name)
        {
            case AirportToCity:
                SetFarClip(CityFarClip);
                break;
            case CityToAirport:
                SetFarClip(AirportFarClip);
                break;
        }
    }

    protected override void OnTriggerExit(TriggerContact other)
    {
        switch (other.Tag)
        {
            case EventTag:
                RunRules(CarTrigger.EventLeave, other.Other);
                break;
            case ComingSoonTag:
                RunRules(CarTrigger.ComingSoonLeave, other.Other);
                break;
            case LockTag:
                RunRules(CarTrigger.LockLeave, other.Other);
                break;
        }
    }

    /// <summary>
    /// A solid hit while the jump panel is up ends a running drift in the frame loop, in a scene named
    /// "Game" only; the city scenes carry other names, so there a hit ends nothing.
    /// </summary>
    protected override void OnCollisionEnter(CollisionContact collision)
    {
        if (Runtime.Scenes.ActiveSceneName != HitEndsDriftScene) return;
        var game = Game.Instance;
        if (game.IsAlive() && game.gameJumpScreen is { ActiveSelf: true }) game.carHit = true;
    }

    private static void KnockProp(SceneObject prop)
    {
        var props = DestructibleObjects.Instance;
        if (!props.IsAlive()) return;
        props.DestructibleStatus(prop, true, prop.Name.StartsWith(DestructibleObjects.StreetLightPrefix, StringComparison.Ordinal));
    }

    /// <summary>A closed barrier arm is knocked loose; one already falling is left alone.</summary>
    private static void KnockBarrier(SceneObject arm)
    {
        if (arm.GetComponent<RigidBody>() is not { IsKinematic: true } body) return;
        body.IsKinematic = false;
        KnockProp(arm);
    }

    private void CollectPickup(SceneObject pickup, string tag)
    {
        var profile = SaveLoadManager.Instance!;
        profile.SetCoinCollected(profile.GetCoinCollected() + 1);
        profile.SetPickupTime(pickup.Name, ProfileTime.Format(Runtime.WallClock.Now));
        (pickup.GetComponent<CoinTime>() ?? pickup.GetComponentInParent<CoinTime>())?.CheckTime();
        var game = Game.Instance;
        if (game.IsAlive()) game.CashAndDiamondCollected(tag, true);
        var analytics = AnalyticsManager.Instance;
        if (analytics.IsAlive()) analytics.GameCollectableItems(tag);
    }

    private static void RunOverSnowman(SceneObject snowman)
    {
        snowman.Destroy();
        var game = Game.Instance;
        if (game.IsAlive()) game.CashAndDiamondCollected(CollectibleTags.Snowman, true);
    }

    private void SetFarClip(float distance)
    {
        if (RenderWorld.For(Runtime).MainCamera is { } camera) camera.FarClip = distance;
    }

    // ---- rules of the scene's features ----

    private Engine.Scenes.Scene? _rulesScene;
    private readonly List<CarTriggerRule> _rules = new();

    /// <summary>Runs every rule of the car's scene that answers <paramref name="trigger"/>.</summary>
    public void RunRules(CarTrigger trigger, SceneObject volume)
    {
        var rules = RulesOfScene();
        for (int i = 0; i < rules.Count; i++)
        {
            var rule = rules[i];
            if ((rule.Handles & trigger) != 0 && rule.IsAlive()) rule.Run(trigger, volume, this);
        }
    }

    /// <summary>The rules the car's scene carries, found once per scene.</summary>
    private List<CarTriggerRule> RulesOfScene()
    {
        var scene = Owner.Scene;
        if (scene == _rulesScene) return _rules;
        _rulesScene = scene;
        _rules.Clear();
        if (scene is not null) _rules.AddRange(scene.FindComponents<CarTriggerRule>(includeInactive: true));
        return _rules;
    }
}
