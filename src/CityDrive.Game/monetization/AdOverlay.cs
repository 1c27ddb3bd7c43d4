/*
 * Shows the state of an AdPlayback on a canvas of its own and decides nothing about it: time,
 * progress and the right to close come from the playback. Build creates the objects once and
 * leaves them hidden; then each ad goes through Show, Refresh once a frame, and Hide, after which
 * the same overlay can be shown again. The last shown seconds and close state are remembered so
 * that labels are rewritten only on a change. No click handler is attached here; the caller has
 * CloseRect to work with.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Text;

namespace CityDrive.Game.Monetization;

/// <summary>
/// The full-screen placeholder the desktop shows in place of an ad: plainly marked as the game's own
/// stand-in, with what the break is for, a countdown, a progress bar and a close button (where the ad
/// was asked for stays in the analytics: it is no text for the player). Texts change
/// only when the whole seconds they show change.
/// </summary>
public sealed class AdOverlay
{
    public const string ObjectName = "AdOverlay";
    public const int SortOrder = 30000;
    public const string Title = "ADVERTISEMENT";
    public const string Notice = "A CityDrive placeholder: no real ad is shown";
    public const string RewardedKind = "Rewarded video";
    public const string InterstitialKind = "Short break";
    public const string RewardedLine = "Watch to the end to get your reward";
    public const string InterstitialLine = "The game goes on when it ends";

    public static readonly Vector2 PanelSize = new(1200, 600);
    /// <summary>
    /// Offset of the button's top-right corner from the canvas's, with y pointing up. Build and
    /// CloseButtonScriptPoint both use it, so scripted clicks follow when the button moves. On a
    /// 1920 by 1080 canvas the script point is (1920 - 40 - 200, 40 + 40) = (1680, 80).
    /// </summary>
    public static readonly Vector2 CloseButtonPosition = new(-40, -40);
    public static readonly Vector2 CloseButtonSize = new(400, 80);

    /// <summary>
    /// -1 means nothing shown yet. Neither count from AdPlayback goes below 0, so the first Refresh
    /// after a reset always writes its texts.
    /// </summary>
    private int _shownSeconds = -1;
    private int _shownCloseWait = -1;
    private bool _shownClosable;

    /// <summary>
    /// Private because the view properties stay null until Build has filled them.
    /// </summary>
    private AdOverlay(SceneObject root) => Root = root;

    public SceneObject Root { get; }
    public Canvas Canvas { get; private set; } = null!;
    public Label Kind { get; private set; } = null!;
    /// <summary>
    /// Holds the line saying what the break is for, not the playback's Placement string.
    /// </summary>
    public Label Placement { get; private set; } = null!;
    public Label Countdown { get; private set; } = null!;
    public Image ProgressFill { get; private set; } = null!;
    public UiRect PanelRect { get; private set; } = null!;
    public UiRect CloseRect { get; private set; } = null!;
    public Label CloseText { get; private set; } = null!;

    public bool IsVisible => Root.ActiveSelf;

    /// <summary>The close button's centre as input scripts give points: reference pixels from the top-left.</summary>
    public static Vector2 CloseButtonScriptPoint(Vector2 canvasSize) =>
        new(canvasSize.X + CloseButtonPosition.X - CloseButtonSize.X / 2, -CloseButtonPosition.Y + CloseButtonSize.Y / 2);

    /// <summary>Builds the overlay, hidden, under <paramref name="parent"/>.</summary>
    public static AdOverlay Build(Transform parent)
    {
        var root = new SceneObject(ObjectName, parent);
        var view = new AdOverlay(root);
        view.Canvas = Ui.AddCanvas(root, SortOrder);
        var canvasRect = view.Canvas.RootRect;

        Ui.Image(Ui.Fill(canvasRect, "Backdrop"), Color.Hex("#05070A").WithAlpha(0.94f));

        var panel = Ui.Rect(canvasRect, "Panel", Ui.Center, Vector2.Zero, PanelSize);
        Ui.Panel(panel);
        view.PanelRect = panel;

        var badge = Ui.Rect(panel, "Badge", Ui.TopLeft, new Vector2(32, -32), new Vector2(110, 56));
        Ui.Image(badge, Ui.Highlight, Engine.UI.Sprites.SpriteId.Panel);
        Ui.Text(badge, "Text", "AD", 36, Ui.DarkText, bold: true);

        Ui.Label(Ui.Rect(panel, "Title", Ui.Top, new Vector2(0, -60), new Vector2(1000, 90)), Title, 72, bold: true);
        Ui.Label(Ui.Rect(panel, "Notice", Ui.Top, new Vector2(0, -160), new Vector2(1100, 50)), Notice, 32, Color.White.WithAlpha(0.8f));
        view.Kind = Ui.Label(Ui.Rect(panel, "Kind", Ui.Top, new Vector2(0, -230), new Vector2(1100, 50)), "", 34, Ui.Highlight);
        view.Placement = Ui.Label(Ui.Rect(panel, "Placement", Ui.Top, new Vector2(0, -290), new Vector2(1100, 50)), "", 32);
        view.Countdown = Ui.Label(Ui.Rect(panel, "Countdown", Ui.Bottom, new Vector2(0, 150), new Vector2(1100, 70)), "", 52, bold: true);

        var bar = Ui.Rect(panel, "Progress", Ui.Bottom, new Vector2(0, 70), new Vector2(1000, 36));
        Ui.Image(bar, Ui.SecondaryButton, Engine.UI.Sprites.SpriteId.Panel);
        // Inset by 4 on each side, so the bar's background stays visible as a frame around the
        // fill.
        var fill = Ui.Fill(bar, "Fill", 4);
        view.ProgressFill = Ui.Image(fill, Ui.Highlight);
        view.ProgressFill.Fill = ImageFill.Horizontal;
        view.ProgressFill.FillOrigin = FillOrigin.Left;
        view.ProgressFill.FillAmount = 0;

        // Placed on the canvas rather than in the panel, so it stays in the screen's corner
        // whatever the panel's size.
        view.CloseRect = Ui.Rect(canvasRect, "Close", Ui.TopRight, CloseButtonPosition, CloseButtonSize);
        Ui.Image(view.CloseRect, Ui.SecondaryButton, Engine.UI.Sprites.SpriteId.Panel).Outline = Ui.PanelOutline;
        view.CloseText = Ui.Text(view.CloseRect, "Text", "", 34, Color.White, bold: true);

        root.SetActive(false);
        return view;
    }

    public void Show(AdPlayback playback)
    {
        // Forget the previous ad before Refresh runs. Otherwise a 5-second interstitial after a
        // rewarded video that was last drawn at 5 seconds would keep the text "Reward in 5 s".
        _shownSeconds = -1;
        _shownCloseWait = -1;
        _shownClosable = false;
        bool rewarded = playback.Kind == AdKind.Rewarded;
        Kind.Text = rewarded ? RewardedKind : InterstitialKind;
        Placement.Text = rewarded ? RewardedLine : InterstitialLine;
        Root.SetActive(true);
        Refresh(playback);
    }

    /// <summary>
    /// Only deactivates the tree; the objects and their old texts remain for the next Show.
    /// </summary>
    public void Hide() => Root.SetActive(false);

    /// <summary>Once a frame while the ad is up.</summary>
    public void Refresh(AdPlayback playback)
    {
        ProgressFill.FillAmount = playback.Progress;
        int seconds = playback.SecondsLeft;
        // The playback rounds up, so with 5 seconds to run, 0.5 elapsed still reads 5 and 1.0
        // elapsed reads 4. The text is built about once a second instead of every frame.
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            Countdown.Text = playback.Kind == AdKind.Rewarded ? $"Reward in {seconds} s" : $"Ad ends in {seconds} s";
        }
        bool closable = playback.CanClose;
        int wait = playback.SecondsUntilClosable;
        // Both values are compared because they need not change together: the wait is rounded with
        // a small tolerance and can reach 0 a moment before closing is allowed. This return skips
        // most frames, so work needed every frame belongs above it.
        if (closable == _shownClosable && wait == _shownCloseWait) return;
        _shownClosable = closable;
        _shownCloseWait = wait;
        // A rewarded video has no wait and offers "Close (no reward)" at once. An interstitial
        // with a 3-second wait counts 3, 2, 1 and then reads "Close".
        CloseText.Text = closable
            ? playback.Kind == AdKind.Rewarded ? "Close (no reward)" : "Close"
            : $"Close in {wait}";
    }
}
