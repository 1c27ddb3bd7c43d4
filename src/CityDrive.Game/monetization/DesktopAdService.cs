/*
 * Simulates ad loading and showing with timers and raises the same kinds of notices as an ad
 * mediation service. Callers subscribe, call Initialize, and load once Initialized has been
 * raised; after that each kind's Slot goes from Empty to Loading to Ready and back to Empty when
 * its ad is shown. Tick drives start-up, both loads and the ad on screen. Show puts a playback in
 * Current, and Finish takes it off, whether it ran out in Tick or was closed through CloseCurrent.
 * State is changed before the matching notice is raised, so handlers may call back into the
 * service.
 */
using CityDrive.Engine.Timing;
using Microsoft.Extensions.Logging;

namespace CityDrive.Game.Monetization;

/// <summary>
/// The desktop stand-in for the ad mediation service. Loads take a set time and find an ad at the
/// set fill rate; a shown ad becomes <see cref="Current"/>, which the overlay draws and the player may
/// close. Time moves only through <see cref="Tick"/>, called once a frame on the main thread, so every
/// notice is raised on the main thread.
/// </summary>
public sealed class DesktopAdService : IAdMediationService
{
    public const int NoFillCode = 204;
    public const int NotReadyCode = -24;
    public const string NetworkName = "CityDrive desktop";

    private readonly DesktopAdSettings _settings;
    private readonly GameRandom _random;
    private readonly ILogger _log;
    /// <summary>
    /// One slot per kind, so at most one interstitial and one rewarded video can be loading or
    /// ready at a time.
    /// </summary>
    private readonly Slot _interstitial = new(AdKind.Interstitial);
    private readonly Slot _rewarded = new(AdKind.Rewarded);
    /// <summary>
    /// Seconds of start-up left; a negative value means start-up is not running, either not begun
    /// or already done.
    /// </summary>
    private float _initLeft = -1;

    public DesktopAdService(DesktopAdSettings settings, GameRandom random, ILogger log)
    {
        _settings = settings;
        _random = random;
        _log = log;
    }

    public DesktopAdSettings Settings => _settings;
    public string SdkKey { get; private set; } = "";
    public bool IsInitialized { get; private set; }

    /// <summary>The ad on screen, if any.</summary>
    public AdPlayback? Current { get; private set; }

    /// <summary>Raised when an ad goes on screen (its playback) or comes off it (null).</summary>
    public event Action<AdPlayback?>? CurrentChanged;

    public event Action? Initialized;
    public event Action<string, AdInfo>? InterstitialLoaded;
    public event Action<string, AdError>? InterstitialLoadFailed;
    public event Action<string, AdInfo>? InterstitialDisplayed;
    public event Action<string, AdError, AdInfo>? InterstitialDisplayFailed;
    public event Action<string, AdInfo>? InterstitialClicked;
    public event Action<string, AdInfo>? InterstitialHidden;
    public event Action<string, AdInfo>? RewardedLoaded;
    public event Action<string, AdError>? RewardedLoadFailed;
    public event Action<string, AdInfo>? RewardedDisplayed;
    public event Action<string, AdError, AdInfo>? RewardedDisplayFailed;
    public event Action<string, AdInfo>? RewardedClicked;
    public event Action<string, AdInfo>? RewardedRevenuePaid;
    public event Action<string, AdInfo>? RewardedHidden;
    public event Action<string, AdReward, AdInfo>? RewardedRewardReceived;

    public void SetSdkKey(string sdkKey)
    {
        SdkKey = sdkKey ?? "";
        if (SdkKey.Length == 0) _log.LogWarning("The ad service has no SDK key; the desktop ads run all the same");
    }

    public void Initialize()
    {
        // A second call during or after start-up does nothing, so the wait is not restarted and
        // Initialized is not raised again.
        if (IsInitialized || _initLeft >= 0) return;
        // Even with a wait of 0, start-up finishes in the next Tick and not inside this call.
        _initLeft = _settings.InitSeconds;
    }

    public void LoadInterstitial(string adUnitIdentifier) => Load(_interstitial, adUnitIdentifier);
    public void LoadRewarded(string adUnitIdentifier) => Load(_rewarded, adUnitIdentifier);

    public bool IsInterstitialReady(string adUnitIdentifier) => _interstitial.IsReady(adUnitIdentifier);
    public bool IsRewardedReady(string adUnitIdentifier) => _rewarded.IsReady(adUnitIdentifier);

    /// <summary>A rewarded video is loaded, whatever its ad unit.</summary>
    public bool HasRewardedReady => _rewarded.State == SlotState.Ready;

    public void ShowInterstitial(string adUnitIdentifier, string placement = "") => Show(_interstitial, adUnitIdentifier, placement);
    public void ShowRewarded(string adUnitIdentifier, string placement = "") => Show(_rewarded, adUnitIdentifier, placement);

    /// <summary>The player closes the ad on screen (when it may be closed).</summary>
    public bool CloseCurrent() => Current is { } p && p.Close() && Finish(p);

    /// <summary>The player clicks the ad itself (nothing opens; the notice is all).</summary>
    public void ClickCurrent()
    {
        // A click leaves the playback alone: the ad keeps running and stays on screen.
        if (Current is not { } p) return;
        var info = new AdInfo(p.AdUnitIdentifier, NetworkName);
        if (p.Kind == AdKind.Interstitial) InterstitialClicked?.Invoke(p.AdUnitIdentifier, info);
        else RewardedClicked?.Invoke(p.AdUnitIdentifier, info);
    }

    /// <summary>Advances start-up, loads and the ad on screen by real seconds.</summary>
    public void Tick(float seconds)
    {
        if (_initLeft >= 0)
        {
            _initLeft -= seconds;
            if (_initLeft <= 0)
            {
                _initLeft = -1;
                // Set before the notice because AdsManager loads from its Initialized handler, and
                // Load ignores calls until this is true.
                IsInitialized = true;
                Initialized?.Invoke();
            }
        }
        // Runs after start-up, so a load requested by an Initialized handler already counts down
        // by this same tick's seconds.
        TickLoad(_interstitial, seconds);
        TickLoad(_rewarded, seconds);
        if (Current is { } playing)
        {
            playing.Advance(seconds);
            if (playing.IsOver) Finish(playing);
        }
    }

    private void Load(Slot slot, string unit)
    {
        // Before start-up there is nobody to tell; a load already under way or done is not repeated.
        if (!IsInitialized || slot.State != SlotState.Empty) return;
        slot.State = SlotState.Loading;
        // Kept because the ad is ready only for the unit it was loaded for, and the load's notice
        // carries this unit.
        slot.Unit = unit;
        slot.LoadLeft = _settings.LoadSeconds;
    }

    private void TickLoad(Slot slot, float seconds)
    {
        if (slot.State != SlotState.Loading) return;
        slot.LoadLeft -= seconds;
        if (slot.LoadLeft > 0) return;
        var unit = slot.Unit;
        // One draw per finished load: at a fill rate of 0.9, a draw of 0.35 finds an ad and 0.95
        // does not.
        if (_random.Value < _settings.FillRate)
        {
            slot.State = SlotState.Ready;
            var info = new AdInfo(unit, NetworkName);
            if (slot.Kind == AdKind.Interstitial) InterstitialLoaded?.Invoke(unit, info);
            else RewardedLoaded?.Invoke(unit, info);
        }
        else
        {
            // Emptied before the failure notice, since Load turns down a slot that is still
            // Loading and a handler could not ask again.
            slot.State = SlotState.Empty;
            var error = new AdError(NoFillCode, "No fill");
            if (slot.Kind == AdKind.Interstitial) InterstitialLoadFailed?.Invoke(unit, error);
            else RewardedLoadFailed?.Invoke(unit, error);
        }
    }

    private void Show(Slot slot, string unit, string placement)
    {
        var info = new AdInfo(unit, NetworkName);
        // A refused show leaves the slot as it was, so an ad that is ready while another is on
        // screen can still be shown later.
        if (!slot.IsReady(unit) || Current is not null)
        {
            var error = new AdError(NotReadyCode, Current is null ? "Ad not ready" : "Another ad is on screen");
            if (slot.Kind == AdKind.Interstitial) InterstitialDisplayFailed?.Invoke(unit, error, info);
            else RewardedDisplayFailed?.Invoke(unit, error, info);
            return;
        }
        // Showing uses up the loaded ad; from here a new load of this kind is accepted, even while
        // this one plays.
        slot.State = SlotState.Empty;
        Current = slot.Kind == AdKind.Interstitial
            ? new AdPlayback(AdKind.Interstitial, unit, placement, _settings.InterstitialSeconds, _settings.InterstitialCloseAfterSeconds)
            : new AdPlayback(AdKind.Rewarded, unit, placement, _settings.RewardedSeconds, 0);
        // Raised before the displayed notice, so the overlay is up and the game's input and sound
        // are held when those handlers run.
        CurrentChanged?.Invoke(Current);
        if (slot.Kind == AdKind.Interstitial) InterstitialDisplayed?.Invoke(unit, info);
        else
        {
            RewardedDisplayed?.Invoke(unit, info);
            // Raised as soon as the video is displayed, so it comes even for a video the player
            // later closes early.
            RewardedRevenuePaid?.Invoke(unit, info);
        }
    }

    private bool Finish(AdPlayback playback)
    {
        // Lets an ad finish only once: if it is no longer the current one, no notices are raised
        // and CloseCurrent returns false.
        if (!ReferenceEquals(Current, playback)) return false;
        // Cleared before any notice, because Show refuses while Current is set and a handler may
        // want to show the next ad.
        Current = null;
        CurrentChanged?.Invoke(null);
        var info = new AdInfo(playback.AdUnitIdentifier, NetworkName);
        if (playback.Kind == AdKind.Interstitial)
        {
            InterstitialHidden?.Invoke(playback.AdUnitIdentifier, info);
            return true;
        }
        // An early close sets ClosedEarly and not Completed, so it skips the reward and raises
        // only the hidden notice. The reward comes before the hidden notice, so AdsManager grants
        // it before it asks for the next video.
        if (playback.Completed) RewardedRewardReceived?.Invoke(playback.AdUnitIdentifier, new AdReward("reward", 1), info);
        RewardedHidden?.Invoke(playback.AdUnitIdentifier, info);
        return true;
    }

    private enum SlotState { Empty, Loading, Ready }

    private sealed class Slot(AdKind kind)
    {
        public AdKind Kind { get; } = kind;
        public SlotState State;
        public string Unit = "";
        public float LoadLeft;

        /// <summary>
        /// The unit must match exactly, including case; an ad loaded for one unit does not count as
        /// ready for another.
        /// </summary>
        public bool IsReady(string unit) => State == SlotState.Ready && Unit == unit;
    }
}
