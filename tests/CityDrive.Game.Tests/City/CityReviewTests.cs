/*
 * Drives the pause panel's review prompt and restore button through the city controller's
 * handlers, then checks the profile, the store and the active scene. Both tests take a run from
 * Paused, which starts the city, creates the services and leaves the settings panel open. They
 * then step simulated time, because popups close and the scene reloads only as frames run. The
 * test that asked for the run disposes it.
 */
using CityDrive.Game.Core;
using CityDrive.Game.Services;
using MenuController = CityDrive.Game.Menu.Menu;

namespace CityDrive.Game.Tests.City;

/// <summary>The pause panel's RATE US and RESTORE in the city.</summary>
public sealed class CityReviewTests
{
    private static CityRun Paused()
    {
        // The profile keys go in before Start, so no popup or offer covers the panel that the test
        // presses.
        var run = new CityRun().WithProfile(CityRun.NothingCoversTheStart).Start();
        PersistentServices.Create(run.Host.Runtime);
        run.Step(3);
        run.Game.SettingsBtn();
        run.StepSeconds(0.5);
        return run;
    }

    [Theory]
    [InlineData("yes", 1)]
    [InlineData("no", 0)]
    [InlineData("close", 0)]
    public void The_city_prompt_counts_a_yes_only_and_sends_the_player_nowhere(string answer, int review)
    {
        using var run = Paused();
        var game = run.Game;

        game.MainMenuReviewBtn();
        run.StepSeconds(0.5);
        Assert.True(CityRun.Shown(game.reviewPopupScreen));
        Assert.Equal("Did you like the game?", run.Text(game.reviewPopupMessageText));
        // A second press while it shows opens nothing more.
        game.MainMenuReviewBtn();

        switch (answer)
        {
            case "yes": game.ReviewPopupYesBtn(); break;
            case "no": game.ReviewPopupNoBtn(); break;
            default: game.ReviewPopupCloseBtn(); break;
        }
        run.StepSeconds(0.6);

        Assert.False(CityRun.Shown(game.reviewPopupScreen));
        Assert.Equal(review, run.Profile.GetReview());
        // An answer given in the city must leave the garage's own review key unwritten.
        Assert.False(run.Store.HasKey(ProfileKeys.ReviewGarage));
        Assert.Empty(((Engine.Platform.RecordingUrlOpener)run.Host.Runtime.Platform.UrlOpener).Opened);
    }

    [Fact]
    public void Restore_shows_its_notice_for_a_second_then_starts_the_same_city_once()
    {
        using var run = Paused();
        var before = run.Game;
        int loads = 0;
        // Counting starts after the first load, so two presses must add up to one reload.
        run.Host.Runtime.Scenes.SceneLoaded += _ => loads++;

        before.TopBarRestoreBtn();
        before.TopBarRestoreBtn();
        Assert.Equal(MenuController.RestoreNotice, run.Text(before.settings!.noticeText));
        run.StepSeconds(0.9);
        // The old controller must still be there at 0.9 s and be replaced by 1.9 s, which brackets
        // the notice's one second.
        Assert.Same(before, run.Game);
        run.StepSeconds(1);

        Assert.NotSame(before, run.Game);
        Assert.Equal(SceneList.City, run.Host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(1, loads);
    }
}
