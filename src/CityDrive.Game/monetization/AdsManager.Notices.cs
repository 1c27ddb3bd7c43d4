/*
 * Keeps one ad of each kind on its way and passes on earned rewards, in answer to the service's
 * notices. A successful load resets its kind's failure count, a failed load schedules another
 * after a growing wait, and an ad that was hidden or could not be displayed is followed by a new
 * load at once. OnSdkInitialized attaches these handlers and OnDestroy detaches them.
 */
using System.Collections;
using CityDrive.Engine.Core;
using CityDrive.Engine.Sequences;
using CityDrive.Game.Services;
using Microsoft.Extensions.Logging;

namespace CityDrive.Game.Monetization;

/// <summary>What the ad service's notices do; all arrive on the main thread.</summary>
public sealed partial class AdsManager
{
    private void OnInterstitialLoaded(string adUnitId, AdInfo info) => interstitialAdRetryAttempt = 0;

    private void OnInterstitialLoadFailed(string adUnitId, AdError error)
    {
        // Counted before the delay is worked out, so the first failure gives 2 to the power 1, a
        // 2-second wait, and the third gives 8.
        interstitialAdRetryAttempt++;
        _interstitialRetry = Retry(_interstitialRetry, RetryDelaySeconds(interstitialAdRetryAttempt), LoadInterstitialAd);
    }

    private void OnInterstitialDisplayed(string adUnitId, AdInfo info) { }

    private void OnInterstitialDisplayFailed(string adUnitId, AdError error, AdInfo info) => LoadInterstitialAd();

    private void OnInterstitialClicked(string adUnitId, AdInfo info) { }

    private void OnInterstitialHidden(string adUnitId, AdInfo info) => LoadInterstitialAd();

    private void OnRewardedLoaded(string adUnitId, AdInfo info) => rewardedAdRetryAttempt = 0;

    private void OnRewardedLoadFailed(string adUnitId, AdError error)
    {
        Log.LogWarning("Rewarded load fail");
        rewardedAdRetryAttempt++;
        _rewardedRetry = Retry(_rewardedRetry, RetryDelaySeconds(rewardedAdRetryAttempt), LoadRewardedAd);
    }

    private void OnRewardedDisplayed(string adUnitId, AdInfo info)
    {
        // ShowRewardedAd stores the purpose before it asks the service to show, so getAdType
        // already names this video.
        if (AnalyticsManager.Instance.IsAlive()) AnalyticsManager.Instance.RewardedAdShown(Runtime.Scenes.ActiveSceneName, getAdType());
    }

    private void OnRewardedDisplayFailed(string adUnitId, AdError error, AdInfo info) => LoadRewardedAd();

    private void OnRewardedClicked(string adUnitId, AdInfo info) { }

    private void OnRewardedRevenuePaid(string adUnitId, AdInfo info) { }

    private void OnRewardedHidden(string adUnitId, AdInfo info) => LoadRewardedAd();

    /// <summary>The service's own reward label and amount are ignored: the stored purpose decides.</summary>
    private void OnRewardedRewardReceived(string adUnitId, AdReward reward, AdInfo info)
    {
        // Reported before GiveReward runs controller code, so the scene name and label are those
        // in force when the reward arrived.
        if (AnalyticsManager.Instance.IsAlive()) AnalyticsManager.Instance.RewardedAdClaimed(Runtime.Scenes.ActiveSceneName, getAdType());
        GiveReward();
    }

    /// <summary>One pending retry per ad kind: a newer failure replaces the older wait.</summary>
    private Sequence? Retry(Sequence? pending, float seconds, Action load)
    {
        pending?.Stop();
        // No sequence is started while this component is inactive; the null also clears the
        // caller's field, which held the stopped sequence.
        if (!IsActiveAndEnabled) return null;
        return StartSequence(LoadAfter(seconds, load));
    }

    // Real seconds: ad loading goes on while a pause screen stops game time.
    private static IEnumerator LoadAfter(float seconds, Action load)
    {
        yield return Wait.RealSeconds(seconds);
        load();
    }
}
