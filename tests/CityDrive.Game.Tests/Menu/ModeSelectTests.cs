using System.Numerics;
using CityDrive.Engine.Storage;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using MenuController = CityDrive.Game.Menu.Menu;

namespace CityDrive.Game.Tests.Menu;

/// <summary>The mode select: the cards, each mode's flags and scene, both matchmaking waits, backing out and the retry re-entry.</summary>
public sealed class ModeSelectTests
{
    /// <summary>
    /// The caller's profile changes run after the returning player's defaults, so they win. The 1.2
    /// seconds outlast the cards' grow-in, which ends 0.75 seconds after the screen shows.
    /// </summary>
    private static MenuRun InModeSelect(Action<IPreferenceStore>? profile = null, int seed = 12345)
    {
        var run = new MenuRun(seed: seed, profile: s =>
        {
            MenuRun.Returning(s);
            profile?.Invoke(s);
        }).Open();
        run.StepSeconds(0.5);
        run.Menu.MainMenuStartDrivingBtn();
        run.StepSeconds(1.2);
        Assert.True(run.Showing(run.Menu.modesSelectScreen));
        return run;
    }

    /// <summary>Steps until the menu has gone; returns the seconds that took.</summary>
    private static double SecondsUntilSceneChanges(MenuRun run, double max = 15)
    {
        // Measured on the game's clock, so the result does not depend on how fast the test machine
        // runs. The limit is counted in steps, 60 to a second: the default of 15 allows 900,
        // enough for the longest matchmaking.
        double start = run.Game.Runtime.Clock.TimeAsDouble;
        run.Game.StepUntil(() => run.Game.Scene.Name != SceneList.Menu, (int)(max * 60), "the mode's scene loads");
        return run.Game.Runtime.Clock.TimeAsDouble - start;
    }

    [Theory]
    [InlineData(0, SceneList.City, false, 0)]
    [InlineData(1, SceneList.City, false, 0)]
    [InlineData(5, SceneList.Zigzag, false, 2)]
    [InlineData(4, SceneList.Drag, true, 1)]
    [InlineData(6, SceneList.City, true, 0)]
    public void Each_mode_sets_its_flags_and_loads_its_scene(int id, string scene, bool online, int picture)
    {
        using var run = InModeSelect();
        // Set beforehand so that the last assertion can tell a mode that clears the flag from one
        // that leaves it alone.
        run.Constants.dragEntryFromCity = true;
        run.Menu.ModesSelectBtn(id);
        // No frame is stepped between the press and these checks, so the stored mode, the picture
        // and the right loading screen must be in place when the call returns.
        Assert.Equal(id, run.Store.GetInt(ProfileKeys.GameMode));
        Assert.Equal(picture, run.Menu.loadingScreenPicture);
        Assert.Equal(online, run.Showing(run.Menu.onlineLoadingScreen));
        Assert.Equal(!online, run.Showing(run.Menu.loadingScreen));

        SecondsUntilSceneChanges(run);
        Assert.Equal(scene, run.Game.Scene.Name);
        Assert.Equal(online, run.Constants.onlineRace);
        // Only the drag race entered from the menu forgets that an earlier one came from the city.
        Assert.Equal(id != 4, run.Constants.dragEntryFromCity);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(4, false)]
    public void The_day_city_is_built_behind_the_shown_cards_and_only_a_city_mode_carries_it_on(int id, bool carriedOn)
    {
        using var run = InModeSelect();
        var scenes = run.Game.Runtime.Scenes;
        // The cards are already up here, so the build has begun; the reference is kept to
        // recognise the same load later.
        var ahead = scenes.BuildingAhead;
        Assert.NotNull(ahead);
        Assert.Equal(SceneList.City, ahead!.SceneName);
        Assert.False(ahead.Paused);

        // Closing the cards pauses the build instead of dropping it, and showing them again
        // resumes the same object, so the work done so far is kept.
        run.Menu.ModeSelectClose();
        Assert.True(ahead.Paused);
        run.StepSeconds(1);
        run.Menu.MainMenuStartDrivingBtn();
        run.StepSeconds(1.2);
        Assert.Same(ahead, scenes.BuildingAhead);
        Assert.False(ahead.Paused);

        run.Menu.ModesSelectBtn(id);
        // A short build can finish and switch scenes within one step, so the wait ends on either
        // sign. For the same reason a finished build counts as carried on below, even if it is no
        // longer the current load.
        run.Game.StepUntil(() => scenes.CurrentBackgroundLoad is not null || run.Game.Scene.Name != SceneList.Menu, 600, "the mode's load");
        Assert.Null(scenes.BuildingAhead);
        Assert.Equal(carriedOn, ReferenceEquals(ahead, scenes.CurrentBackgroundLoad) || ahead.IsDone);
        SecondsUntilSceneChanges(run);
        // With the drag race chosen, the city build is given up and stays unfinished even after
        // the new scene has loaded.
        Assert.Equal(carriedOn, ahead.IsDone);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(42)]
    public void Ids_without_a_scene_of_their_own_load_the_last_chosen_scene(int id)
    {
        using var run = InModeSelect();
        // Choosing the drag race and backing out leaves its scene as the last choice. The ids
        // under test set none, so Drag loads, but without the online flag and without a wait.
        run.Menu.ModesSelectBtn(4);
        run.StepSeconds(0.5);
        run.Menu.OnlineBackBtn();
        run.Menu.ModesSelectBtn(id);
        SecondsUntilSceneChanges(run, 1);
        Assert.Equal(SceneList.Drag, run.Game.Scene.Name);
        Assert.False(run.Constants.onlineRace);
    }

    /// <summary>
    /// The seeds vary the random waits, so the bounds are tried on several runs and not on one
    /// lucky draw.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_race_matchmaking_lasts_six_to_twelve_seconds_as_three_rivals_join(int seed)
    {
        using var run = InModeSelect(seed: seed);
        var slots = run.Menu.onlineLoadingPlayersParent!;
        Image Ring(int i) => slots.GetChild(i).Owner.GetComponent<Image>()!;
        run.Menu.ModesSelectBtn(6);
        for (int i = 0; i < 4; i++) Assert.True(slots.GetChild(i).Owner.ActiveSelf);
        for (int i = 1; i < 4; i++) Assert.Equal(MenuController.SlotWaiting, Ring(i).Color);

        // Brackets the first rival's arrival: still waiting at 1.9 seconds, joined by 4.1.
        run.StepSeconds(1.9);
        Assert.Equal(MenuController.SlotWaiting, Ring(1).Color);
        run.StepSeconds(2.2);
        Assert.Equal(MenuController.SlotJoined, Ring(1).Color);

        // Adds the 1.9 and 2.2 seconds already stepped to the rest. If the scene changes 5 seconds
        // later, the total is 9.1. The extra tenth in the upper bound leaves room for whole
        // frames.
        double total = 4.1 + SecondsUntilSceneChanges(run);
        Assert.InRange(total, 6.0, 12.1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_drag_matchmaking_lasts_two_to_five_seconds_with_one_rival(int seed)
    {
        using var run = InModeSelect(seed: seed);
        var slots = run.Menu.onlineLoadingPlayersParent!;
        run.Menu.ModesSelectBtn(4);
        // The drag race uses only the two middle slots: slot 1 is filled from the start and slot 2
        // waits for the rival.
        Assert.False(slots.GetChild(0).Owner.ActiveSelf);
        Assert.False(slots.GetChild(3).Owner.ActiveSelf);
        Assert.Equal(MenuController.SlotJoined, slots.GetChild(1).Owner.GetComponent<Image>()!.Color);
        Assert.Equal(MenuController.SlotWaiting, slots.GetChild(2).Owner.GetComponent<Image>()!.Color);
        Assert.InRange(SecondsUntilSceneChanges(run), 2.0, 5.1);
    }

    [Fact]
    public void Back_during_the_matchmaking_stays_on_the_mode_select_and_free_roam_then_loads_without_online_race()
    {
        using var run = InModeSelect();
        run.Menu.ModesSelectBtn(6);
        run.StepSeconds(1);
        run.ClickOn("OnlineBackBtn");
        Assert.False(run.Showing(run.Menu.onlineLoadingScreen));
        Assert.False(run.Constants.onlineRace);
        // Longer than the twelve seconds a race matchmaking can last, so a wait that had survived
        // the back button would have left the menu by now.
        run.StepSeconds(13);
        Assert.Equal(SceneList.Menu, run.Game.Scene.Name);
        Assert.True(run.Showing(run.Menu.modesSelectScreen));

        run.Menu.ModesSelectBtn(0);
        SecondsUntilSceneChanges(run, 1);
        Assert.Equal(SceneList.City, run.Game.Scene.Name);
        Assert.False(run.Constants.onlineRace);
    }

    [Fact]
    public void Esc_backs_out_of_the_matchmaking()
    {
        using var run = InModeSelect();
        run.Menu.ModesSelectBtn(4);
        run.StepSeconds(0.5);
        run.Tap(Engine.Input.Key.Escape);
        Assert.False(run.Showing(run.Menu.onlineLoadingScreen));
        Assert.True(run.Showing(run.Menu.modesSelectScreen));
        // Outlasts the drag matchmaking's five seconds, so a wait still running would show up as a
        // scene change.
        run.StepSeconds(6);
        Assert.Equal(SceneList.Menu, run.Game.Scene.Name);
    }

    [Theory]
    [InlineData(true, SceneList.City)]
    [InlineData(false, SceneList.Drag)]
    public void A_retry_flag_re_enters_the_race_as_the_menu_comes_back(bool race, string scene)
    {
        using var run = new MenuRun(profile: MenuRun.Returning).Open();
        run.StepSeconds(0.5);
        // The flag must outlive the trip through the city, because the menu reads it only when it
        // loads again.
        if (race) run.Constants.onlineRaceRetry = true;
        else run.Constants.onlineDragRetry = true;

        run.Game.LoadScene(SceneList.City);
        run.Game.Step(2);
        run.Game.LoadScene(SceneList.Menu);
        // Checked before another frame is stepped, so the re-entry belongs to the menu's load.
        // Both flags are already cleared, which keeps a later visit to the menu from starting the
        // race again.
        Assert.True(run.Showing(run.Menu.onlineLoadingScreen));
        Assert.Equal(race ? 6 : 4, run.Menu.gameMode);
        Assert.False(run.Constants.onlineRaceRetry);
        Assert.False(run.Constants.onlineDragRetry);
        Assert.True(run.Constants.onlineRace);

        SecondsUntilSceneChanges(run);
        Assert.Equal(scene, run.Game.Scene.Name);
        Assert.True(run.Constants.onlineRace);
    }

    [Fact]
    public void The_cards_grow_in_one_after_another_and_the_share_offer_follows_the_last()
    {
        using var run = new MenuRun(profile: s =>
        {
            MenuRun.Returning(s);
            // Overrides the returning player's value, which would otherwise hold the share offer
            // back.
            s.SetInt(ProfileKeys.Share, 0);
        }).Open();
        run.StepSeconds(0.5);
        var menu = run.Menu;
        menu.MainMenuStartDrivingBtn();
        run.Step(12);
        var cards = menu.modeSelectParent!;
        Assert.Equal(5, cards.ChildCount);
        for (int i = 0; i < cards.ChildCount; i++) Assert.Equal(Vector3.Zero, cards.GetChild(i).LocalScale);

        // 0.125 s apart, 0.25 s each: the last card is full size 0.75 s after the screen shows.
        run.StepSeconds(0.26);
        // At 0.26 seconds the first card has had its full 0.25, while the fifth only starts at 4 ×
        // 0.125 = 0.5. Another half second brings the total to 0.76, just past the end of the last
        // card.
        Assert.Equal(Vector3.One, cards.GetChild(0).LocalScale);
        Assert.Equal(Vector3.Zero, cards.GetChild(4).LocalScale);
        Assert.False(run.Showing(menu.shareScreen));
        run.StepSeconds(0.5);
        Assert.Equal(Vector3.One, cards.GetChild(4).LocalScale);
        Assert.True(run.Showing(menu.shareScreen));
    }

    [Fact]
    public void A_new_player_sees_the_one_step_mode_select_tutorial_and_gets_the_share_offer_on_the_next_visit()
    {
        using var run = new MenuRun(profile: s =>
        {
            MenuRun.Returning(s);
            s.SetInt(ProfileKeys.Share, 0);
            // Reopens only the first step; the others stay marked as done, so one click finishes
            // the tutorial.
            s.SetInt("tutorialmodeSelectTutorialParentStep0", 0);
        }).Open();
        run.StepSeconds(0.5);
        run.Menu.MainMenuStartDrivingBtn();
        run.StepSeconds(1.2);
        Assert.True(run.Showing(run.Menu.tutorialParent));
        Assert.False(run.Showing(run.Menu.shareScreen));
        run.ClickOn("TutorialBtn");
        Assert.Equal(1, run.Store.GetInt("tutorialmodeSelectTutorialParentStep0"));
        Assert.False(run.Showing(run.Menu.tutorialParent));
        // The wait shows that finishing the tutorial does not bring up the offer late; it takes a
        // new visit to the cards.
        run.StepSeconds(0.5);
        Assert.False(run.Showing(run.Menu.shareScreen));

        run.Menu.TopBarBackBtn();
        run.StepSeconds(0.5);
        run.Menu.MainMenuStartDrivingBtn();
        run.StepSeconds(1.2);
        Assert.True(run.Showing(run.Menu.shareScreen));
    }

    [Fact]
    public void Clicking_a_card_leaves_for_its_mode()
    {
        using var run = InModeSelect();
        // A real mouse click on the card, so this also covers its wiring to the mode, which the
        // direct calls in the other tests bypass.
        run.ClickOn("Mode5");
        SecondsUntilSceneChanges(run, 1);
        Assert.Equal(SceneList.Zigzag, run.Game.Scene.Name);
    }
}
