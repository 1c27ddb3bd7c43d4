using System.Collections;
using System.Numerics;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Sequences;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;

namespace CityDrive.Game.City;

/// <summary>
/// The prize wheel of the free-spin starters: a video pays for a spin, the segment is drawn before the
/// wheel turns, the wheel slows down onto it over 5 s, and its cash or diamonds are paid 2 s later.
/// Lights chase round the wheel while the popup is open.
/// </summary>
public sealed partial class Game
{
    public const float SpinSeconds = 5f;
    public const float SpinPayDelaySeconds = 2f;
    public const float SpinLightSeconds = 0.2f;
    public const float SpinHighlightAlpha = 0.55f;
    public const float SpinHighlightSeconds = 0.3f;

    /// <summary>The coins of a cash prize leave from the wheel.</summary>
    public static readonly Vector2 SpinCoinFlightStart = new(-900, -260);

    public SceneObject? spinScreen;
    public Image? spinBackground;
    /// <summary>The wheel panel; the audio source on its object plays the spin and the ticks.</summary>
    public OpacityGroup? spinPanel;
    public Func<float, float> spinAnimationCurve = SpinDraw.SlowDown;
    public UiRect? spinCenter;
    public Transform? spinLightsParent;
    public Color spinLightOn = Color.Hex("#FFED00");
    public Color spinLightOff = Color.Hex("#4A4020");
    public SceneObject? spinWatchButonObj;
    /// <summary>Shown with the spin button; the wheel cannot be closed while it turns.</summary>
    public SceneObject? spinCloseButtonObj;
    /// <summary>Tells the prize once the wheel has stopped.</summary>
    public Label? spinWinText;
    public Sequence? spinLights;
    public float spinRandomTime;
    public int spinItemNumber;
    public float spinMaxAngle;
    public bool spinLightsAnim;

    /// <summary>One glow over each segment; the won one lights up.</summary>
    public Image?[] spinSegmentGlows = Array.Empty<Image?>();
    public AudioClip? spinTickClip;
    public AudioClip? spinWinClip;

    private bool _spinTurning;
    private Sequence? _spin;
    private readonly Wait _spinLightWait = Wait.Seconds(SpinLightSeconds);
    private readonly Wait _spinPayWait = Wait.Seconds(SpinPayDelaySeconds);

    /// <summary>From the draw until the prize is paid.</summary>
    public bool SpinTurning => _spinTurning;

    private AudioSource? SpinAudio => spinPanel?.Owner.GetComponent<AudioSource>();

    /// <summary>The car reached a free-spin starter: the wheel fades in with its spin button and the lights start running.</summary>
    public void SpinShow()
    {
        if (spinScreen is null || _spinTurning) return;
        spinLightsAnim = true;
        if (spinCenter is not null) spinCenter.Rotation = 0;
        ClearSpinHighlight();
        spinWatchButonObj?.SetActive(true);
        spinCloseButtonObj?.SetActive(true);
        spinWinText?.Owner.SetActive(false);
        OpenPopup(spinScreen);
        StopSequence(spinLights);
        spinLights = StartSequence(SpinLightChase());
    }

    /// <summary>The spin button: a video pays for the spin.</summary>
    public void SpinTurnBtn()
    {
        if (_spinTurning) return;
        Analytics?.GameSpinVideo();
        Ads?.ShowRewardedAd(AdsManager.RewardedAdType.SPIN);
    }

    /// <summary>The spin video was watched: the car stops taking input, the segment is drawn and the wheel turns onto it.</summary>
    public void SpinVideoWatched()
    {
        // One video, one spin: a late second reward does not start another turn under the first.
        if (_spinTurning) return;
        spinWatchButonObj?.SetActive(false);
        spinCloseButtonObj?.SetActive(false);
        if (carController.IsAlive()) carController.CanControl = false;
        var (turns, segment) = SpinDraw.Draw(Runtime.Random);
        spinRandomTime = turns;
        spinItemNumber = segment;
        spinMaxAngle = turns * 360f + segment * SpinDraw.SegmentDegrees;
        _spinTurning = true;
        StopSequence(_spin);
        _spin = StartSequence(Spin());
    }

    /// <summary>
    /// Stops the lights and hides the wheel. Driving out of the starter while the wheel turns leaves it
    /// up: the end of the spin closes it.
    /// </summary>
    public void SpinClose(bool spin)
    {
        if (!spin && _spinTurning) return;
        spinLightsAnim = false;
        spinScreen?.SetActive(false);
        ClearSpinHighlight();
    }

    /// <summary>The popup's close button, Esc and the pad's B: closes the wheel unless it is turning.</summary>
    public void SpinCloseBtn() => SpinClose(false);

    private IEnumerator SpinLightChase()
    {
        var lights = spinLightsParent;
        SetSpinLights(lights, spinLightOff);
        int count = lights?.ChildCount ?? 0;
        int i = 0;
        while (spinLightsAnim && count > 0)
        {
            SetSpinLight(lights!, i, spinLightOn);
            yield return _spinLightWait;
            SetSpinLight(lights!, i, spinLightOff);
            i = (i + 1) % count;
        }
        SetSpinLights(lights, spinLightOff);
    }

    private static void SetSpinLights(Transform? lights, Color look)
    {
        if (lights is null) return;
        for (int i = 0; i < lights.ChildCount; i++) SetSpinLight(lights, i, look);
    }

    private static void SetSpinLight(Transform lights, int index, Color look)
    {
        if (index < lights.ChildCount && lights.GetChild(index).Owner.GetComponent<Image>() is { } light) light.Color = look;
    }

    private IEnumerator Spin()
    {
        spinMaxAngle += SpinDraw.SegmentDegrees * 0.5f;
        var audio = SpinAudio;
        audio?.Play();
        var rewards = Constants.Instance?.SPIN_REWARDS ?? Array.Empty<int>();
        int prize = (uint)spinItemNumber < (uint)rewards.Length ? rewards[spinItemNumber] : 0;
        bool cash = SpinDraw.PaysCash(spinItemNumber);

        float t = 0;
        int passed = 0;
        while (t < SpinSeconds)
        {
            float angle = spinMaxAngle * spinAnimationCurve(t / SpinSeconds);
            SetWheel(angle, ref passed, audio);
            t += Runtime.Clock.DeltaTime;
            yield return null;
        }
        SetWheel(spinMaxAngle, ref passed, audio);
        HighlightSpinSegment(spinItemNumber);
        if (spinWinText is not null)
        {
            spinWinText.Text = WinText(cash, prize);
            spinWinText.Owner.SetActive(true);
        }
        if (spinWinClip is not null) audio?.PlayOneShot(spinWinClip);

        if (cash) CoinFlight(SpinCoinFlightStart);
        yield return _spinPayWait;

        _spinTurning = false;
        SpinClose(true);
        if (carController.IsAlive()) carController.CanControl = true;
        if (cash) Profile.SetCash(prize, true);
        else Profile.SetDiamond(prize, true);
        TopBarUpdateMoney(true);
        GameUpdateMoney(true, false);
    }

    /// <summary>"YOU WIN" with the prize: the cash note or the diamond, then the amount.</summary>
    public static string WinText(bool cash, int prize) =>
        (cash ? "YOU WIN <sprite index=0>" : "YOU WIN <sprite index=1>") + prize.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Turns the wheel and ticks once for every segment edge that went past the pointer.</summary>
    private void SetWheel(float angle, ref int passed, AudioSource? audio)
    {
        if (spinCenter is not null) spinCenter.Rotation = angle;
        int edges = (int)MathF.Floor(angle / SpinDraw.SegmentDegrees);
        if (edges <= passed) return;
        passed = edges;
        if (spinTickClip is not null) audio?.PlayOneShot(spinTickClip);
    }

    private void HighlightSpinSegment(int segment)
    {
        if ((uint)segment >= (uint)spinSegmentGlows.Length || spinSegmentGlows[segment] is not { } glow) return;
        Runtime.Tweens.Opacity(glow, SpinHighlightAlpha, SpinHighlightSeconds).SetLoopPingPong();
    }

    private void ClearSpinHighlight()
    {
        foreach (var glow in spinSegmentGlows)
        {
            if (glow is null) continue;
            Runtime.Tweens.Cancel(glow);
            glow.Opacity = 0;
        }
    }
}
