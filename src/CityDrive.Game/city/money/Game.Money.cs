/*
 * Pays a collected pick-up into the profile, brings the cash counters up to the stored balance and
 * runs two separate timelines: the bonus offer, and the notice with its banner. For cash,
 * CashAndDiamondCollected pays first and then calls GameUpdateMoney, which reads the balance back
 * and starts the offer and the coin flight. Each timeline keeps its sequence in a field so that
 * the next pick-up can stop it and begin again. The tweens live in Runtime.Tweens, apart from the
 * sequences, so a restart has to cancel both.
 */
using System.Collections;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Sequences;
using CityDrive.Engine.Tweens;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;

namespace CityDrive.Game.City;

/// <summary>
/// Money on the city screens: the two cash counters with their count-up, the coin flight and the
/// pick-up bonus offer, and the collected-reward notice followed by the "Found" banner.
/// </summary>
public sealed partial class Game
{
    public const string MultiplierX3 = "x3";
    public const string MultiplierX5 = "x5";
    public const string MultiplierX8 = "x8";
    public const int SnowmanCashReward = 75;
    public const float DiamondPickupReward = 1f;
    public const float BonusOfferSeconds = 8f;
    public const float BonusSlideSeconds = 0.25f;
    /// <summary>Where the fade-outs of the notice and the banner begin, after they were shown.</summary>
    public const float NoticeHoldSeconds = 1.2f;

    /// <summary>
    /// The shop button's home and the video button's shown place are the same point, (34, -170), so
    /// the shop has to move aside before the video slides in, and the video has to leave before the
    /// shop returns.
    /// </summary>
    public static readonly Vector2 CoinShopHome = new(34, -170);
    public static readonly Vector2 CoinShopAside = new(286, -170);
    public static readonly Vector2 CoinVideoOutside = new(426, -170);
    public static readonly Vector2 CoinVideoShown = new(34, -170);
    public static readonly Vector2 CoinFlightStart = new(-960, -540);
    /// <summary>The cash counter as a share of the screen: 90 % of its width, 95 % of its height.</summary>
    public static readonly Vector2 CoinFlightTarget = new(0.9f, 0.95f);

    /// <summary>
    /// GameCoinXCashReward switches on these same texts and pays nothing for one it does not know,
    /// so a new entry needs a case there too.
    /// </summary>
    private static readonly string[] Multipliers = { MultiplierX3, MultiplierX5, MultiplierX8 };

    private CashCounter? _gameCounter;
    private Sequence? _coinOfferSequence;
    private Sequence? _noticeSequence;

    /// <summary>Refreshes the top-bar cash, counting up to the balance with <paramref name="anim"/>.</summary>
    public void TopBarUpdateMoney(bool anim) => sharedTopBar?.UpdateMoney(anim);

    /// <summary>Refreshes the driving-screen cash; with <paramref name="moveCoin"/> the coins fly and the bonus offer slides in.</summary>
    public void GameUpdateMoney(bool anim, bool moveCoin)
    {
        if (gameMoneyText is not null)
        {
            // A counter belongs to one label, so it is made on first use and again when
            // gameMoneyText is another label.
            if (_gameCounter?.Label != gameMoneyText) _gameCounter = new CashCounter(gameMoneyText);
            _gameCounter.Show(CashBalance(), anim, Runtime.Tweens);
        }
        if (!moveCoin) return;
        // The drawn multiplier is held in the label itself; GameCoinXCashReward reads it back from
        // the text when the video pays.
        if (coinVideoXText is not null) coinVideoXText.Text = Multipliers[Runtime.Random.Range(0, Multipliers.Length)];
        StartCoinOffer();
        StartCoinFlight();
    }

    /// <summary>Pays a pick-up (with <paramref name="saveMoney"/>) and shows the notice, then the "Found" banner.</summary>
    public void CashAndDiamondCollected(string tag, bool saveMoney)
    {
        var profile = SaveLoadManager.Instance;
        bool diamond = tag == CollectibleTags.Diamond;
        // Without saveMoney or a live profile nothing is paid and the title stays as it was, but
        // the notice and the banner still run.
        if (saveMoney && profile.IsAlive())
        {
            switch (tag)
            {
                case CollectibleTags.Cash:
                    profile.SetCash(CashCollectedReward, true);
                    GameUpdateMoney(true, true);
                    SetNoticeTitle("Cash Collected");
                    break;
                case CollectibleTags.Diamond:
                    profile.SetDiamond(DiamondPickupReward, true);
                    SetNoticeTitle("Diamond Collected");
                    break;
                case CollectibleTags.Snowman:
                    profile.SetCash(SnowmanCashReward, true);
                    // A snowman's cash counts up too, but with moveCoin false no coins fly and no
                    // offer starts.
                    GameUpdateMoney(true, false);
                    SetNoticeTitle("Cash Collected");
                    break;
            }
        }
        if (cashAndDiamondScreen is null) return;

        var notice = cashAndDiamondScreen.Transform;
        // The notice's children are found by position: 0 is the panel with the amount, 1 shows for
        // cash and snowman, 2 for a diamond. Reordering them would switch the wrong ones.
        if (notice.ChildCount > 1) notice.GetChild(1).Owner.SetActive(!diamond);
        if (notice.ChildCount > 2) notice.GetChild(2).Owner.SetActive(diamond);
        if (AmountText() is { } amount) amount.Text = AmountFor(tag, saveMoney, CashCollectedReward);

        StopSequence(_noticeSequence);
        // The delayed fade-out of an earlier notice can still be pending after its sequence is
        // stopped, and it would fade the new notice early.
        CancelNoticeTweens();
        if (cashFoundScreen is not null) cashFoundScreen.SetActive(false);
        if (cashAndDiamondCanvasGroup is not null) cashAndDiamondCanvasGroup.Alpha = 0;
        cashAndDiamondScreen.SetActive(true);
        _noticeSequence = StartSequence(NoticeThenBanner());
    }

    /// <summary>The notice's amount line for a pick-up or a popup reward.</summary>
    public static string AmountFor(string tag, bool saveMoney, int cashReward)
    {
        // Without saveMoney the amounts are set texts that ignore cashReward. With it, a snowman
        // reads +75 whatever cashReward is, and a diamond gets an empty line.
        if (!saveMoney) return tag == CollectibleTags.Cash ? "Cash +1500" : "Diamond +2";
        return tag switch
        {
            CollectibleTags.Cash => "Cash <color #FFED00>+" + cashReward.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</color>",
            CollectibleTags.Snowman => "Cash <color #FFED00>+" + SnowmanCashReward.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</color>",
            _ => "",
        };
    }

    /// <summary>The banner text: the count highlighted, then the total ("4/25 Found").</summary>
    public static string FoundText(int count, int total) =>
        "<color #FFED00>" + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</color>/"
        + total.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Found";

    private static int CashCollectedReward => Content.Tuning.EconomyTuning.Shipped.CashCollectedReward;

    private static float TransitionTime => Content.Tuning.EconomyTuning.Shipped.ScreenTransitionTime;

    private static int CashBalance() => SaveLoadManager.Instance is { } profile && profile.IsAlive() ? profile.GetCash() : 0;

    private void SetNoticeTitle(string title)
    {
        if (cashAndDiamondText is not null) cashAndDiamondText.Text = title;
    }

    /// <summary>
    /// Takes the label on the first child of the notice's first child; null when either level is
    /// missing, which leaves the amount unwritten.
    /// </summary>
    private Label? AmountText()
    {
        if (cashAndDiamondScreen is null || cashAndDiamondScreen.Transform.ChildCount == 0) return null;
        var panel = cashAndDiamondScreen.Transform.GetChild(0);
        return panel.ChildCount == 0 ? null : panel.GetChild(0).Owner.GetComponent<Label>();
    }

    private void CancelNoticeTweens()
    {
        if (cashAndDiamondCanvasGroup is not null) Runtime.Tweens.Cancel(cashAndDiamondCanvasGroup);
        if (cashFoundCanvasGroup is not null) Runtime.Tweens.Cancel(cashFoundCanvasGroup);
    }

    /// <summary>
    /// Notice and banner share one timing: fade-in from 0, fade-out from 1.2 s, and the wait ends
    /// with the fade-out. With a TransitionTime of 0.25 the fade lasts 0.5 s and each of the two
    /// takes 1.7 s. Above 0.6 the fade-out would start before the fade-in has ended.
    /// </summary>
    private IEnumerator NoticeThenBanner()
    {
        float fade = 2 * TransitionTime;
        if (cashAndDiamondCanvasGroup is not null)
        {
            Runtime.Tweens.Opacity(cashAndDiamondCanvasGroup, 1, fade);
            Runtime.Tweens.Opacity(cashAndDiamondCanvasGroup, 0, fade).SetDelay(NoticeHoldSeconds);
        }
        yield return Wait.Seconds(NoticeHoldSeconds + fade);
        cashAndDiamondScreen?.SetActive(false);

        if (cashFoundScreen is null || cashParent is null) yield break;
        if (cashFoundCanvasGroup is not null) cashFoundCanvasGroup.Alpha = 0;
        cashFoundScreen.SetActive(true);
        int count = Profile.GetCoinCollected();
        int total = cashParent.ChildCount;
        if (cashFoundText is not null) cashFoundText.Text = FoundText(count, total);
        // Reset after the text is written, so the last find of a round still reads as complete,
        // such as 25/25, and the next round counts from 0.
        if (count == total) Profile.SetCoinCollected(0);
        if (cashFoundCanvasGroup is not null)
        {
            Runtime.Tweens.Opacity(cashFoundCanvasGroup, 1, fade);
            Runtime.Tweens.Opacity(cashFoundCanvasGroup, 0, fade).SetDelay(NoticeHoldSeconds);
        }
        yield return Wait.Seconds(NoticeHoldSeconds + fade);
        cashFoundScreen.SetActive(false);
    }

    private void StartCoinOffer()
    {
        if (coinShopObj is null || coinVideoObj is null) return;
        // A second pick-up starts the offer again over the running one.
        StopSequence(_coinOfferSequence);
        // The stopped sequence may have left a slide or the draining fill running, which would
        // pull against the new offer's tweens.
        Runtime.Tweens.Cancel(coinShopObj);
        Runtime.Tweens.Cancel(coinVideoObj);
        if (coinVideoFillImg is not null) Runtime.Tweens.Cancel(coinVideoFillImg);
        _coinOfferSequence = StartSequence(CoinOffer(coinShopObj, coinVideoObj));
    }

    /// <summary>
    /// Takes about 9 seconds: two slides of 0.25 s in, 8 s of offer, two slides of 0.25 s out. A
    /// new pick-up or GameCoinXCashReward can stop it at any yield, so it sets the video's start
    /// place and fill itself.
    /// </summary>
    private IEnumerator CoinOffer(UiRect shop, UiRect video)
    {
        var tweens = Runtime.Tweens;
        yield return Finished(tweens.MoveAnchored(shop, CoinShopAside, BonusSlideSeconds));
        video.AnchoredPosition = CoinVideoOutside;
        video.Owner.SetActive(true);
        yield return Finished(tweens.MoveAnchored(video, CoinVideoShown, BonusSlideSeconds));
        if (coinVideoFillImg is { } fill)
        {
            fill.FillAmount = 1;
            // The draining fill is also the offer's clock; without a fill image the plain wait
            // below keeps the same length.
            yield return Finished(tweens.Value(fill, 1f, 0f, BonusOfferSeconds, v => fill.FillAmount = v));
        }
        else
        {
            yield return Wait.Seconds(BonusOfferSeconds);
        }
        yield return Finished(tweens.MoveAnchored(video, CoinVideoOutside, BonusSlideSeconds));
        video.Owner.SetActive(false);
        yield return Finished(tweens.MoveAnchored(shop, CoinShopHome, BonusSlideSeconds));
    }

    private static Wait Finished(Tween tween) => Wait.While(() => tween.IsRunning);

    /// <summary>The pick-up's coin flight, from the screen's bottom-left corner.</summary>
    private void StartCoinFlight() => CoinFlight(CoinFlightStart);
}
