using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.Storage;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Text;

namespace CityDrive.Game.Core;

/// <summary>
/// Tells the player what happened to their profile, over every scene: a banner while saves fail, a
/// one-time banner when the profile was repaired or started anew at open (with where the backup is),
/// and, when the profile could not be opened for writing at all, a screen that only offers to quit.
/// Lives on its own object kept across scene loads, like the ad overlay.
/// </summary>
public sealed class ProfileNotice : Component
{
    public const string ObjectName = "ProfileNotice";
    // Below the ad overlay (an ad covers everything), above every scene's screens and popups.
    public const int SortOrder = 29000;
    public const float OnceSeconds = 12f;

    // Each followed by the reason or the backup's path.
    public const string NotSavingText = "progress is not being saved: ";
    public const string RepairedText = "profile was repaired, backup at ";
    public const string ResetText = "profile could not be read and a new one was started, backup at ";
    public const string InUseText = "another copy is running: this profile is in use by another CityDrive";
    public const string ReadOnlyText = "the profile is read-only: nothing could be saved";
    public const string CannotOpenText = "the profile cannot be opened for writing: nothing could be saved";
    public const string QuitCaption = "Quit";
    public const string OkCaption = "OK";

    private const float BannerHeight = 110;
    private const float BannerMaxWidth = 1300;
    private const float TextMargin = 32;
    private const float OkWidth = 200;

    private IPreferenceStoreStatus? _status;
    private string? _shownProblem;
    private float _onceLeft;
    private bool _blocking;

    public UiRect Banner { get; private set; } = null!;
    public Label BannerText { get; private set; } = null!;
    public Button OkButton { get; private set; } = null!;
    public UiRect BlockingScreen { get; private set; } = null!;
    public Label BlockingText { get; private set; } = null!;
    public Button QuitButton { get; private set; } = null!;

    /// <summary>The one-time text of this run (repaired or reset), or null.</summary>
    public string? OnceText { get; private set; }

    public bool BannerShown => Banner.Owner.ActiveSelf;
    public bool BlockingShown => BlockingScreen.Owner.ActiveSelf;

    /// <summary>Puts the notice on the run once; it reads the run's profile store.</summary>
    public static ProfileNotice Install(EngineRuntime runtime)
    {
        if (runtime.Scenes.Persistent.Find(ObjectName, includeInactive: true) is { } existing
            && existing.GetComponent<ProfileNotice>() is { } found) return found;
        var obj = new SceneObject(ObjectName, runtime.Scenes.ActiveScene);
        runtime.Scenes.DontDestroyOnLoad(obj);
        var notice = new ProfileNotice { _status = runtime.Services.Get<IPreferenceStore>() as IPreferenceStoreStatus };
        notice.Build(obj);
        obj.AddComponent(notice);
        return notice;
    }

    /// <summary>The text a player is shown when their profile cannot be written this run.</summary>
    public static string CannotSaveText(PreferenceOpenFailure failure) => failure switch
    {
        PreferenceOpenFailure.InUse => InUseText,
        PreferenceOpenFailure.ReadOnly => ReadOnlyText,
        _ => CannotOpenText,
    };

    /// <summary>Covers the window with why nothing can be saved and a Quit button (also Esc and pad B).</summary>
    public void ShowCannotSave(PreferenceOpenFailure failure)
    {
        _blocking = true;
        BlockingText.Text = CannotSaveText(failure);
        BlockingScreen.Owner.SetActive(true);
        Banner.Owner.SetActive(false);
    }

    protected override void Start()
    {
        if (_status?.RepairBackupPath is { } repaired) OnceText = RepairedText + repaired;
        else if (_status?.BadFileBackupPath is { } reset) OnceText = ResetText + reset;
        if (OnceText is not null)
        {
            _onceLeft = OnceSeconds;
            ShowBanner(OnceText, withOk: true);
        }
    }

    protected override void Update(float deltaTime)
    {
        if (_blocking)
        {
            var input = Runtime.Input;
            if (input.WasKeyPressed(Key.Escape) || input.WasButtonPressed(GamepadButton.B)) Runtime.Quit();
            return;
        }
        var problem = _status?.SaveProblem;
        if (!ReferenceEquals(problem, _shownProblem))
        {
            _shownProblem = problem;
            if (problem is not null) ShowBanner(NotSavingText + problem, withOk: false);
            else if (_onceLeft > 0 && OnceText is not null) ShowBanner(OnceText, withOk: true);
            else Banner.Owner.SetActive(false);
        }
        if (_onceLeft > 0)
        {
            // Real seconds: a pause screen stops game time, not the notice.
            _onceLeft -= Runtime.Clock.UnscaledDeltaTime;
            if (_onceLeft <= 0) DismissOnce();
        }
    }

    private void DismissOnce()
    {
        _onceLeft = 0;
        if (_shownProblem is null) Banner.Owner.SetActive(false);
    }

    /// <summary>The banner is as wide as its text needs, so it hides as little of the screen below as it can.</summary>
    private void ShowBanner(string text, bool withOk)
    {
        BannerText.Text = text;
        float room = withOk ? OkWidth + 2 * 24 : TextMargin;
        float width = Math.Min(BannerMaxWidth, TextMargin + BannerText.PreferredWidth + room);
        Banner.SizeDelta = new Vector2(width, BannerHeight);
        BannerText.Owner.GetComponent<UiRect>()!.SizeDelta = new Vector2(width - TextMargin - room, BannerHeight - 10);
        OkButton.Owner.SetActive(withOk);
        Banner.Owner.SetActive(true);
    }

    private void Build(SceneObject root)
    {
        var canvas = Ui.AddCanvas(root, SortOrder).RootRect;

        // Below the top bars and their second row, between the side buttons; clicks pass through the
        // panel to whatever it covers, only its OK button takes them.
        Banner = Ui.Rect(canvas, "Banner", Ui.Top, new Vector2(0, -250), new Vector2(BannerMaxWidth, BannerHeight));
        Ui.Panel(Banner).RaycastTarget = false;
        BannerText = Ui.Label(Ui.Rect(Banner, "Text", Ui.Left, new Vector2(TextMargin, 0), new Vector2(BannerMaxWidth, BannerHeight - 10)), "", 28, Ui.Highlight, TextAlign.Left);
        BannerText.WordWrap = true;
        OkButton = Ui.Button(Banner, "Ok", OkCaption, Ui.Right, new Vector2(-24, 0), new Vector2(OkWidth, 72), onClick: DismissOnce);
        Banner.Owner.SetActive(false);

        BlockingScreen = Ui.Fill(canvas, "CannotSave");
        Ui.Image(BlockingScreen, Ui.DeepPanel.WithAlpha(0.96f));
        var panel = Ui.Rect(BlockingScreen, "Panel", Ui.Center, Vector2.Zero, new Vector2(1400, 480));
        Ui.Panel(panel);
        Ui.Label(Ui.Rect(panel, "Title", Ui.Top, new Vector2(0, -70), new Vector2(1300, 80)), "PROGRESS CANNOT BE SAVED", 56, bold: true);
        BlockingText = Ui.Label(Ui.Rect(panel, "Text", Ui.Top, new Vector2(0, -170), new Vector2(1300, 100)), "", 34, Ui.Highlight);
        BlockingText.WordWrap = true;
        QuitButton = Ui.Button(panel, "Quit", QuitCaption, Ui.Bottom, new Vector2(0, 40), new Vector2(360, 96), onClick: () => Runtime.Quit());
        BlockingScreen.Owner.SetActive(false);
    }
}
