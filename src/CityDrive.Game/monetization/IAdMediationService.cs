namespace CityDrive.Game.Monetization;

/// <summary>What the service tells about a loaded or shown ad.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string NetworkName = "", double Revenue = 0);

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(int Code, string Message);

/// <summary>The reward the service names with a reward-earned notice (the game ignores it).</summary>
public sealed record AdReward(string Label, int Amount);

/// <summary>
/// The ad mediation service: initialisation, and loading and showing one kind of interstitial and
/// rewarded ads per ad unit. Every notice is raised on the game's main thread.
/// </summary>
public interface IAdMediationService
{
    bool IsInitialized { get; }

    event Action? Initialized;

    void SetSdkKey(string sdkKey);
    void Initialize();

    void LoadInterstitial(string adUnitIdentifier);
    bool IsInterstitialReady(string adUnitIdentifier);
    void ShowInterstitial(string adUnitIdentifier, string placement = "");

    event Action<string, AdInfo>? InterstitialLoaded;
    event Action<string, AdError>? InterstitialLoadFailed;
    event Action<string, AdInfo>? InterstitialDisplayed;
    event Action<string, AdError, AdInfo>? InterstitialDisplayFailed;
    event Action<string, AdInfo>? InterstitialClicked;
    event Action<string, AdInfo>? InterstitialHidden;

    void LoadRewarded(string adUnitIdentifier);
    bool IsRewardedReady(string adUnitIdentifier);
    void ShowRewarded(string adUnitIdentifier, string placement = "");

    event Action<string, AdInfo>? RewardedLoaded;
    event Action<string, AdError>? RewardedLoadFailed;
    event Action<string, AdInfo>? RewardedDisplayed;
    event Action<string, AdError, AdInfo>? RewardedDisplayFailed;
    event Action<string, AdInfo>? RewardedClicked;
    event Action<string, AdInfo>? RewardedRevenuePaid;
    event Action<string, AdInfo>? RewardedHidden;
    event Action<string, AdReward, AdInfo>? RewardedRewardReceived;
}
