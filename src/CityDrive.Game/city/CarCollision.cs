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
/// run in a fixed order and a match does not stop the later ones unless a rule says so. Rules whose
/// features live elsewhere are partial hooks filled by those features' own files.
/// </summary>
public sealed partial class CarCollision : Component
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
                SeaOpenRule(name);
                break;
            case CloseSea:
            case CloseSea1:
                SeaCloseRule(name);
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
                ComingSoonEnterRule(volume);
                break;
            case LockTag:
                LockEnterRule(name);
                break;
            case EventTag:
                EventEnterRule(volume);
                break;
            case CheckpointTag:
                CheckpointRule(volume);
                break;
            case SpeedCameraTag:
            case SpeedCameraSpacedTag:
                SpeedCameraRule(volume);
                break;
            case FinishTag:
                FinishRule(volume);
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
                EventLeaveRule(other.Other);
                break;
            case ComingSoonTag:
                ComingSoonLeaveRule();
                break;
            case LockTag:
                LockLeaveRule();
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

    // ---- rules of the features that fill them in their own files ----

    /// <summary>1: the sea surface gives way to the tunnel look.</summary>
    partial void SeaOpenRule(string gateName);

    /// <summary>2: back to the open-water look.</summary>
    partial void SeaCloseRule(string gateName);

    /// <summary>5: the popup of an area not open yet.</summary>
    partial void ComingSoonEnterRule(SceneObject volume);

    /// <summary>6: the locked-area popup of a gate.</summary>
    partial void LockEnterRule(string gateName);

    /// <summary>7: an event starter: the prize wheel, a free reward, a jump armed, or an event's info popup.</summary>
    partial void EventEnterRule(SceneObject starter);

    /// <summary>8: a checkpoint of a time trial or of the AI race.</summary>
    partial void CheckpointRule(SceneObject checkpoint);

    /// <summary>9: a speed camera flashes and checks the speed.</summary>
    partial void SpeedCameraRule(SceneObject camera);

    /// <summary>10: the drag race's finish line.</summary>
    partial void FinishRule(SceneObject finish);

    /// <summary>Leaving a starter withdraws its offer or closes its popup.</summary>
    partial void EventLeaveRule(SceneObject starter);

    partial void ComingSoonLeaveRule();

    partial void LockLeaveRule();
}
