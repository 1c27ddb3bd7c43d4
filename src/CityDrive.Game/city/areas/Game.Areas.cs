using System.Collections;
using CityDrive.Engine.Core;
using CityDrive.Engine.Sequences;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;

namespace CityDrive.Game.City;

/// <summary>
/// The city's closed areas and the sea: the locked-area popup whose video opens an area for a while,
/// the coming-soon popup, the open-water and tunnel looks swapped at the sea gates, and the roadside
/// flare chains.
/// </summary>
public sealed partial class Game
{
    public const string OpenSeaSnowGate = "OpenSea-1";
    public const float RoadFlareGroupSeconds = 0.25f;
    public const int RoadFlareGroupSize = 4;

    // ---- locked areas ----
    public SceneObject? bridgeLockScreen;
    public Image? bridgeLockBackground;
    public OpacityGroup? bridgeLockPanel;
    /// <summary>Names the area of the gate last entered on the popup.</summary>
    public Label? bridgeLockAreaText;
    /// <summary>The unlock video of the gate last entered; a gate not in the table keeps the one before.</summary>
    public AdsManager.RewardedAdType lockedRewardType = AdsManager.RewardedAdType.LOCKED_WINTERLAND;

    // ---- the sea ----
    public SceneObject? seaObject;
    public SceneObject? seaTunnelObject;
    public SceneObject? seaTunnelFishes;
    public SceneObject? snowParticleObj;

    // ---- areas not open yet ----
    public SceneObject? comingSoonScreen;
    public Image? comingSoonBackground;
    public OpacityGroup? comingSoonPanel;

    private Sequence? _roadFlares;
    private readonly Wait _roadFlareWait = Wait.Seconds(RoadFlareGroupSeconds);

    /// <summary>A gate of a closed area, with the video that opens it and the area's name for the unlock.</summary>
    public readonly record struct LockGate(string GateName, AdsManager.RewardedAdType Video, string Area, string Title);

    public static readonly IReadOnlyList<LockGate> LockGates = new LockGate[]
    {
        new("Winterland Locked", AdsManager.RewardedAdType.LOCKED_WINTERLAND, "Winterland", "WINTERLAND"),
        new("Airport Locked", AdsManager.RewardedAdType.LOCKED_AIRPORT, "Airport", "AIRPORT"),
        new("Terrain Locked", AdsManager.RewardedAdType.LOCKED_TERRAIN, "Terrain", "TERRAIN"),
        new("Terrain Locked2", AdsManager.RewardedAdType.LOCKED_TERRAIN2, "Terrain2", "TERRAIN 2"),
    };

    /// <summary>The car reached a closed area's gate: the popup offers the video that opens it.</summary>
    public void LockedAreaShow(string gateName)
    {
        if (bridgeLockScreen is null) return;
        for (int i = 0; i < LockGates.Count; i++)
        {
            if (LockGates[i].GateName != gateName) continue;
            lockedRewardType = LockGates[i].Video;
            break;
        }
        if (bridgeLockAreaText is not null) bridgeLockAreaText.Text = LockTitle(lockedRewardType);
        OpenPopup(bridgeLockScreen);
    }

    private static string LockTitle(AdsManager.RewardedAdType video)
    {
        for (int i = 0; i < LockGates.Count; i++)
            if (LockGates[i].Video == video) return LockGates[i].Title;
        return "";
    }

    /// <summary>The popup's watch button: the video of the gate the popup was opened for.</summary>
    public void LockedAreWatchBtn() => Ads?.ShowRewardedAd(lockedRewardType);

    /// <summary>
    /// The unlock video was watched: the area's barrier goes and its counter starts at 0, so it stays
    /// open for this visit and the next two starts of the day city.
    /// </summary>
    public void LockedAreaUnlock(string area)
    {
        LockedAreaClose();
        var profile = Profile;
        foreach (var (name, key) in ProfileKeys.LockedAreaCounters)
        {
            if (name != area) continue;
            LockBarrier(area)?.SetActive(false);
            profile.SetLockedCounter(key, 0);
            return;
        }
        // Nothing to open, but the store is saved as after every unlock.
        Store.Save();
    }

    public void LockedAreaClose() => bridgeLockScreen?.SetActive(false);

    // ---- the sea ----

    /// <summary>Out of the tunnel: open water; snow falls only beyond the Winterland gate.</summary>
    public void SeaOpen(string gateName)
    {
        seaObject?.SetActive(true);
        seaTunnelObject?.SetActive(false);
        seaTunnelFishes?.SetActive(false);
        snowParticleObj?.SetActive(gateName == OpenSeaSnowGate);
    }

    /// <summary>Into the tunnel: the underwater look with its fish, no sea surface and no snow.</summary>
    public void SeaClose(string gateName)
    {
        _ = gateName;
        seaObject?.SetActive(false);
        seaTunnelObject?.SetActive(true);
        seaTunnelFishes?.SetActive(true);
        snowParticleObj?.SetActive(false);
    }

    // ---- areas not open yet ----

    public void ComingSoonOpen()
    {
        if (comingSoonScreen is not null) OpenPopup(comingSoonScreen);
    }

    public void ComingSoonClose() => comingSoonScreen?.SetActive(false);

    // ---- roadside flares ----

    partial void RoadOutsideFlaresStart() => RoadOutsideFlaresAnim();

    /// <summary>Lights the flares four at a time, each group for 0.25 s, round and round while the scene lives.</summary>
    public void RoadOutsideFlaresAnim()
    {
        if (roadOutsideFlaresParent is null) return;
        StopSequence(_roadFlares);
        _roadFlares = StartSequence(RoadFlares(roadOutsideFlaresParent));
    }

    private IEnumerator RoadFlares(Transform parent)
    {
        // Children past the last whole group are left as they are; without a whole group nothing blinks.
        int groups = parent.ChildCount / RoadFlareGroupSize;
        if (groups == 0) yield break;
        for (int g = 0; ; g = (g + 1) % groups)
        {
            ShowFlareGroup(parent, g, true);
            yield return _roadFlareWait;
            ShowFlareGroup(parent, g, false);
        }
    }

    private static void ShowFlareGroup(Transform parent, int group, bool on)
    {
        int first = group * RoadFlareGroupSize;
        for (int i = first; i < first + RoadFlareGroupSize && i < parent.ChildCount; i++) parent.GetChild(i).Owner.SetActive(on);
    }
}
