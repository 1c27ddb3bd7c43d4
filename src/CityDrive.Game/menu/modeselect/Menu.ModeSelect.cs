using System.Collections;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Sequences;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using Microsoft.Extensions.Logging;

namespace CityDrive.Game.Menu;

/// <summary>The mode select: the mode cards, the loading screen and the two matchmaking waits.</summary>
public sealed partial class Menu
{
    public const float CardGrowSeconds = 0.25f;
    /// <summary>
    /// Card i starts i steps late. With five cards the last starts at 0.5 s and is full size at
    /// 0.75 s.
    /// </summary>
    public const float CardStaggerSeconds = 0.125f;
    public const float RaceOpponentWaitMin = 2f;
    public const float RaceOpponentWaitMax = 4f;
    public const float DragOpponentWaitMin = 2f;
    public const float DragOpponentWaitMax = 5f;

    /// <summary>
    /// MatchmakingSlot reads the ring's colour back as its state: green above 0.9 with red and blue
    /// below 0.1 means joined. White fails on red and blue. New colours must stay on the right side
    /// of those limits.
    /// </summary>
    public static readonly Color SlotWaiting = Color.White;
    public static readonly Color SlotJoined = new(0f, 1f, 0f);

    public Transform? modeSelectParent;
    public SceneObject? loadingScreen;
    /// <summary>The loading screen's bar, filled as the chosen scene is built.</summary>
    public LoadingBar? loadingBar;
    /// <summary>The loading screen's picture; it shows one of <see cref="loadingScreenBackgrounds"/>.</summary>
    public SceneObject? loadingScreenBackground;
    public SceneObject[] loadingScreenBackgrounds = Array.Empty<SceneObject>();
    public SceneObject? onlineLoadingScreen;
    public Transform? onlineLoadingPlayersParent;
    /// <summary>
    /// The matchmaking wait in progress, kept so that OnlineBackBtn can stop it.
    /// </summary>
    public Sequence? onlineLoadingSequence;

    /// <summary>The picture the loading screen shows now (an index into <see cref="loadingScreenBackgrounds"/>).</summary>
    public int loadingScreenPicture;

    public void ModeSelectOpen()
    {
        if (modeSelectParent is null)
        {
            Show(modesSelectScreen, true);
            return;
        }
        int n = modeSelectParent.ChildCount;
        // The cards are shrunk to nothing before the screen is shown, otherwise they could appear
        // at full size before their tweens start.
        for (int i = 0; i < n; i++) modeSelectParent.GetChild(i).LocalScale = Vector3.Zero;
        Show(modesSelectScreen, true);
        var tweens = Runtime.Tweens;
        for (int i = 0; i < n; i++)
        {
            var tween = tweens.Scale(modeSelectParent.GetChild(i).Owner, Vector3.One, CardGrowSeconds)
                .SetDelay(CardStaggerSeconds * i)
                .SetEase(Engine.Tweens.Ease.OutBack);
            // The last card has the longest delay, so its completion means the others are done.
            // With no cards the callback is not attached, and neither tutorial nor share is
            // offered.
            if (i == n - 1) tween.SetOnComplete(ModeCardsShown);
        }
        Focus(n > 0 ? modeSelectParent.GetChild(0).Owner.GetComponent<Selectable>() : null);
    }

    private void ModeCardsShown()
    {
        // Most modes drive the day city: it is built behind the cards while the player chooses.
        SceneFlow.BuildCityAhead(Runtime);
        if (ShowTutorialIfDue(modeSelectTutorialParent)) return;
        OfferShare();
    }

    /// <summary>The share popup is offered to players who have neither shared nor premium.</summary>
    private void OfferShare()
    {
        var profile = Profile;
        if (profile.GetShare() != 0 || profile.GetPremium() != 0) return;
        Analytics?.ShareBtn("modeSelect");
        ShareOpen();
    }

    public void ModeSelectClose()
    {
        Click();
        // Back in the showroom the build ahead waits: its steps would make the turntable stutter.
        SceneFlow.PauseCityAhead(Runtime);
        if (topBar is null)
        {
            Show(modesSelectScreen, false);
            return;
        }
        topBar.AnchoredPosition = Vector2.Zero;
        Runtime.Tweens.MoveAnchored(topBar, TopBarHidden, T).SetOnComplete(() => Show(modesSelectScreen, false));
    }

    /// <summary>A mode card: records the mode, sets the run-wide flags and leaves for the mode's scene.</summary>
    public void ModesSelectBtn(int id)
    {
        Click();
        gameMode = id;
        var profile = Profile;
        var cars = CarTable;
        int selected = profile.getSelectedCarIndex();
        // An index outside the car table is still reported, under the name ProfileKeys makes from
        // the number.
        Analytics?.MenuCarSelected(selected >= 0 && selected < cars.Length ? cars[selected].Name : ProfileKeys.CarName(selected));
        Analytics?.MenuModeSelected(id);
        profile.SetGameMode(id);

        // Both matchmaking modes raise this flag before the wait starts. OnlineBackBtn lowers it
        // if the player backs out.
        if ((id == 4 || id == 6) && LiveConstants is { } constants) constants.onlineRace = true;
        // Modes 0, 1 and 6 share the city scene and its picture. An id without a case keeps the
        // previous sceneIndex, so a new mode card needs a case here.
        switch (id)
        {
            case 0:
            case 1:
            case 6:
                SetLoadingPicture(0);
                sceneIndex = SceneList.CityIndex;
                break;
            case 4:
                SetLoadingPicture(1);
                sceneIndex = SceneList.DragIndex;
                break;
            case 5:
                SetLoadingPicture(2);
                sceneIndex = SceneList.ZigzagIndex;
                break;
        }
        if (id == 4) onlineLoadingSequence = StartSequence(OnlineLoadingDragSequence());
        else if (id == 6) onlineLoadingSequence = StartSequence(OnlineLoadingSequence());
        else
        {
            Show(loadingScreen, true);
            // Drops the menu's tweens before leaving, so their completion callbacks do not open
            // something over the loading screen.
            Runtime.Tweens.CancelAll();
            Ads?.ShowInterstitialAd();
            StartSequence(LoadSceneAfterFrame());
        }
    }

    /// <summary>Race matchmaking: three opponents join, each after 2 to 4 seconds.</summary>
    public IEnumerator OnlineLoadingSequence()
    {
        // A drag wait that was backed out of leaves slots 0 and 3 hidden and rings coloured, so
        // the slots are shown and reset before the screen appears.
        for (int i = 0; i < SlotCount; i++) ShowSlot(i, true);
        for (int i = 1; i <= 3; i++) ColorSlot(i, SlotWaiting);
        Show(onlineLoadingScreen, true);
        // The waits run one after another, so three of 2 to 4 seconds make 6 to 12 seconds in all.
        for (int i = 1; i <= 3; i++)
        {
            yield return Wait.Seconds(Runtime.Random.Range(RaceOpponentWaitMin, RaceOpponentWaitMax));
            ColorSlot(i, SlotJoined);
        }
        Runtime.Tweens.CancelAll();
        Ads?.ShowInterstitialAd();
        yield return LoadSceneAfterFrame();
    }

    /// <summary>Drag matchmaking: one opponent joins after 2 to 5 seconds.</summary>
    public IEnumerator OnlineLoadingDragSequence()
    {
        // Hiding the outer slots leaves the middle two, which sit at -150 and 150, so the pair
        // stays centred. Slot 1 counts as joined from the start and slot 2 is the one waited for.
        ShowSlot(0, false);
        ShowSlot(3, false);
        ShowSlot(1, true);
        ShowSlot(2, true);
        ColorSlot(1, SlotJoined);
        ColorSlot(2, SlotWaiting);
        Show(onlineLoadingScreen, true);
        yield return Wait.Seconds(Runtime.Random.Range(DragOpponentWaitMin, DragOpponentWaitMax));
        ColorSlot(2, SlotJoined);
        Runtime.Tweens.CancelAll();
        // Set after the wait, so backing out during it leaves the flag untouched.
        if (LiveConstants is { } constants) constants.dragEntryFromCity = false;
        Ads?.ShowInterstitialAd();
        yield return LoadSceneAfterFrame();
    }

    public void OnlineBackBtn()
    {
        Click();
        if (LiveConstants is { } constants) constants.onlineRace = false;
        Show(onlineLoadingScreen, false);
        // Stopping the sequence at its wait means the code after it, with the ad and the scene
        // load, does not run.
        if (onlineLoadingSequence is { IsRunning: true } running) running.Stop();
        onlineLoadingSequence = null;
    }

    /// <summary>
    /// Waiting one frame first lets the screen that announces the load (the loading picture, or the full
    /// matchmaking slots) be drawn before the first build step runs; the scene is then built in steps
    /// behind it.
    /// </summary>
    private IEnumerator LoadSceneAfterFrame()
    {
        Show(loadingScreen, true);
        yield return null;
        // The loading screen covers the showroom: frames spent drawing it would only slow the build.
        if (SceneObject.FindWithTag(City.PoliceEmission.MainCameraTag)?.GetComponent<Camera>() is { } camera) camera.Enabled = false;
        var log = Log;
        var scenes = Runtime.Scenes;
        void Ready(Engine.Scenes.Scene scene)
        {
            scenes.SceneLoaded -= Ready;
            log.LogInformation("Scene '{Scene}' ready", scene.Name);
        }
        scenes.SceneLoaded += Ready;
        log.LogInformation("Leaving the menu for build index {Index}", sceneIndex);
        SceneFlow.LoadMode(Runtime, sceneIndex);
    }

    /// <summary>
    /// The index follows the order in which BuildLoadingScreen makes its pictures: 0 city, 1 drag,
    /// 2 zigzag.
    /// </summary>
    private void SetLoadingPicture(int index)
    {
        loadingScreenPicture = index;
        for (int i = 0; i < loadingScreenBackgrounds.Length; i++) loadingScreenBackgrounds[i].SetActive(i == index);
    }

    private const int SlotCount = 4;

    /// <summary>
    /// Gives null when the parent is missing or has too few children, which turns ShowSlot and
    /// ColorSlot into no-ops.
    /// </summary>
    private UiRect? Slot(int index) =>
        onlineLoadingPlayersParent is { } p && index < p.ChildCount ? p.GetChild(index).Owner.GetComponent<UiRect>() : null;

    private void ShowSlot(int index, bool value) => Slot(index)?.Owner.SetActive(value);

    /// <summary>
    /// Recolours the Image on the slot object itself, which is the ring. The slot's own Update then
    /// notices the colour and switches its text, spinner and avatar.
    /// </summary>
    private void ColorSlot(int index, Color color)
    {
        if (Slot(index)?.Owner.GetComponent<Image>() is { } image) image.Color = color;
    }
}
