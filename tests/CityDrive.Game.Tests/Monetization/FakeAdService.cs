/*
 * Replaces the ad network in tests with a passive recorder. Code under test calls the load and
 * show methods, which only write to Calls and Loads; no ad follows by itself. The test then plays
 * the network's part by setting the ready flags and calling methods such as LoadSucceeded or
 * RewardEarned, which raise the matching events to whoever has subscribed.
 */
using CityDrive.Game.Monetization;

namespace CityDrive.Game.Tests.Monetization;

/// <summary>An ad service the test drives by hand: it records requests and raises the notices it is told to.</summary>
public sealed class FakeAdService : IAdMediationService
{
    /// <summary>
    /// Supplied by the test, so load times follow the run's clock and retry waits can be measured
    /// from Loads.
    /// </summary>
    private readonly Func<double> _now;

    public FakeAdService(Func<double> now) => _now = now;

    public List<string> Calls { get; } = new();

    /// <summary>Game time of every load request, by kind ("interstitial" or "rewarded").</summary>
    public List<(string Kind, double Time)> Loads { get; } = new();

    /// <summary>
    /// Only the test changes these flags. A load notice does not set them and a show does not clear
    /// them, so set them to match the scene being played.
    /// </summary>
    public bool InterstitialReady { get; set; }
    public bool RewardedReady { get; set; }
    public bool IsInitialized { get; private set; }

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

    public int LoadCount(string kind) => Loads.Count(l => l.Kind == kind);

    public void SetSdkKey(string sdkKey) => Calls.Add("SetSdkKey " + sdkKey);
    /// <summary>
    /// Records the request without finishing it. IsInitialized stays false until the test calls
    /// CompleteInitialization.
    /// </summary>
    public void Initialize() => Calls.Add("Initialize");

    public void CompleteInitialization()
    {
        // Set before the event is raised, so a handler that checks IsInitialized sees true.
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public void LoadInterstitial(string adUnitIdentifier)
    {
        Calls.Add("LoadInterstitial " + adUnitIdentifier);
        Loads.Add(("interstitial", _now()));
    }

    public bool IsInterstitialReady(string adUnitIdentifier) => InterstitialReady;
    public void ShowInterstitial(string adUnitIdentifier, string placement = "") => Calls.Add("ShowInterstitial " + adUnitIdentifier);

    public void LoadRewarded(string adUnitIdentifier)
    {
        Calls.Add("LoadRewarded " + adUnitIdentifier);
        Loads.Add(("rewarded", _now()));
    }

    public bool IsRewardedReady(string adUnitIdentifier) => RewardedReady;
    /// <summary>
    /// A blank placement would leave a space at the end, and trimming removes it: the entry is
    /// "ShowRewarded u1" or "ShowRewarded u1 spin".
    /// </summary>
    public void ShowRewarded(string adUnitIdentifier, string placement = "") => Calls.Add($"ShowRewarded {adUnitIdentifier} {placement}".TrimEnd());

    /// <summary>
    /// Notices carry the fixed name "unit", whatever ad unit was requested.
    /// </summary>
    private static readonly AdInfo Info = new("unit");
    private static readonly AdError Error = new(204, "No fill");

    /// <summary>
    /// Any kind other than exactly "interstitial" counts as rewarded, so a misspelt kind raises the
    /// rewarded notice instead of failing.
    /// </summary>
    public void LoadSucceeded(string kind)
    {
        if (kind == "interstitial") InterstitialLoaded?.Invoke("unit", Info);
        else RewardedLoaded?.Invoke("unit", Info);
    }

    public void LoadFailed(string kind)
    {
        if (kind == "interstitial") InterstitialLoadFailed?.Invoke("unit", Error);
        else RewardedLoadFailed?.Invoke("unit", Error);
    }

    /// <summary>
    /// Raises the notice alone: no earlier show is needed, and the ready flags stay as they are.
    /// </summary>
    public void InterstitialDisplayFails() => InterstitialDisplayFailed?.Invoke("unit", Error, Info);
    public void InterstitialIsHidden() => InterstitialHidden?.Invoke("unit", Info);
    public void InterstitialIsShownAndClicked()
    {
        InterstitialDisplayed?.Invoke("unit", Info);
        InterstitialClicked?.Invoke("unit", Info);
    }

    public void RewardedIsDisplayed() => RewardedDisplayed?.Invoke("unit", Info);
    public void RewardedDisplayFails() => RewardedDisplayFailed?.Invoke("unit", Error, Info);
    public void RewardedIsHidden() => RewardedHidden?.Invoke("unit", Info);
    public void RewardedIsClickedAndPaid()
    {
        // The click always comes before the payment notice, and both are raised within the one
        // call.
        RewardedClicked?.Invoke("unit", Info);
        RewardedRevenuePaid?.Invoke("unit", Info);
    }

    /// <summary>The reward notice; the label and amount are whatever the network says.</summary>
    public void RewardEarned() => RewardedRewardReceived?.Invoke("unit", new AdReward("coins", 9999), Info);
}
