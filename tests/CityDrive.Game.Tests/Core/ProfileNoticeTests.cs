/*
 * Runs the game headless with a store whose saves can be made to fail, and checks what
 * ProfileNotice shows. Start boots a run with the persistent services and the menu, and Notice
 * finds the live component in the persistent scene. The tests cover the banner for a failing save,
 * the one-time banner about a backup, and the blocking notice for a profile that cannot be
 * written. FaultyStore keeps working values in one memory store and copies them to Saved when a
 * save succeeds, so a test can compare what the game believes with what became durable.
 */
using CityDrive.Engine.Input;
using CityDrive.Engine.Storage;
using CityDrive.Game.Core;
using CityDrive.Game.Services;

namespace CityDrive.Game.Tests.Core;

/// <summary>What the player is told about their profile, over the menu and the city alike.</summary>
public sealed class ProfileNoticeTests
{
    /// <summary>
    /// Goes through healthy, failing, scene change and healed in one run, because the point is that
    /// the change made during the failure survives all of it. Each check of the banner follows a
    /// step, which gives the notice a frame to react to the store.
    /// </summary>
    [Fact]
    public void A_failing_save_is_shown_while_it_lasts_and_no_change_is_lost_meanwhile()
    {
        var store = new FaultyStore();
        using var run = Start(store);
        run.Profile.SetCash(50, add: true);

        store.Fail("disk full");
        run.Profile.SetCash(25, add: true);
        run.Step();

        Assert.True(Notice(run).BannerShown);
        Assert.Equal("progress is not being saved: disk full", Notice(run).BannerText.Text);
        // A failing save is a lasting state, so its banner offers no button to dismiss it, unlike
        // the one-time notice below.
        Assert.False(Notice(run).OkButton.Owner.ActiveSelf);
        Assert.True(store.HasUnsavedChanges);

        // Still shown in the next scene: the notice is kept across scene loads.
        run.LoadScene("scene_day").Step(2);
        Assert.True(Notice(run).BannerShown);

        // Heal does not save anything itself. The pending changes go out with the save that the
        // next SetCash makes, which is why a further change is needed before the checks.
        store.Heal();
        run.Profile.SetCash(1, add: true);
        run.Step();

        Assert.False(Notice(run).BannerShown);
        Assert.False(store.HasUnsavedChanges);
        // The run starts with 100 cash, so 100 + 50 + 25 + 1 = 176. The 25 earned while the disk
        // refused is in the total, since a save copies the whole working state and not just the
        // latest change.
        Assert.Equal(176, store.Saved.GetInt(ProfileKeys.Cash));
    }

    [Theory]
    [InlineData(true, "profile was repaired, backup at /data/profile.db.repaired-20260615-120000")]
    [InlineData(false, "profile could not be read and a new one was started, backup at /data/profile.db.corrupt-20260615-120000")]
    public void A_repaired_or_new_profile_is_told_once_with_where_the_backup_is(bool repaired, string text)
    {
        // The backup path has to be set before Start, which creates the notice and steps it. One
        // of the two paths is set per case, and which one it is decides the wording.
        var store = new FaultyStore();
        if (repaired) store.RepairBackupPath = "/data/profile.db.repaired-20260615-120000";
        else store.BadFileBackupPath = "/data/profile.db.corrupt-20260615-120000";
        using var run = Start(store);

        Assert.True(Notice(run).BannerShown);
        Assert.Equal(text, Notice(run).BannerText.Text);

        // The paths stay set in the store after the click, so the scene load and the extra steps
        // show that a dismissed notice does not come back.
        Notice(run).OkButton.Click();
        run.LoadScene("scene_day").Step(2);
        Assert.False(Notice(run).BannerShown);
    }

    [Fact]
    public void The_once_notice_goes_by_itself_after_a_while()
    {
        var store = new FaultyStore { RepairBackupPath = "/data/backup" };
        using var run = Start(store);

        // The two waits add up to OnceSeconds + 0.5, so the banner must still stand a second
        // before the limit and be gone half a second after it.
        run.StepSeconds(ProfileNotice.OnceSeconds - 1);
        Assert.True(Notice(run).BannerShown);
        run.StepSeconds(1.5);
        Assert.False(Notice(run).BannerShown);
    }

    /// <summary>
    /// Each row pairs one failure with one way of quitting, so the three ways are covered once each
    /// and not for every failure.
    /// </summary>
    [Theory]
    [InlineData(PreferenceOpenFailure.InUse, "another copy is running: this profile is in use by another CityDrive", "escape")]
    [InlineData(PreferenceOpenFailure.ReadOnly, "the profile is read-only: nothing could be saved", "pad B")]
    [InlineData(PreferenceOpenFailure.CannotOpen, "the profile cannot be opened for writing: nothing could be saved", "quit button")]
    public void A_profile_that_cannot_be_written_is_said_and_only_quitting_is_offered(PreferenceOpenFailure failure, string text, string way)
    {
        var input = new ScriptedInputSource();
        // The notice is installed by hand here instead of through Start. FaultyStore reports
        // OpenFailure as None, so the failure is handed straight to ShowCannotSave.
        using var run = new GameRun(new FaultyStore(), scenes: TestHost.EmptyScenes.LikeTheGame());
        run.Runtime.InputSource = input;
        var notice = ProfileNotice.Install(run.Runtime);
        notice.ShowCannotSave(failure);
        run.Step(2);

        Assert.True(notice.BlockingShown);
        Assert.Equal(text, notice.BlockingText.Text);
        // Showing the notice must not quit by itself; the request has to come from the player's
        // input below.
        Assert.False(run.Runtime.QuitRequested);

        if (way == "escape") input.Press(Key.Escape);
        else if (way == "pad B") input.Press(GamepadButton.B);
        else notice.QuitButton.Click();
        run.Step();

        Assert.True(run.Runtime.QuitRequested);
    }

    /// <summary>
    /// The order matters: the run is started first, then the persistent services are created on its
    /// runtime, and the menu is loaded last so that the notice is already there when the scene
    /// comes up.
    /// </summary>
    private static GameRun Start(FaultyStore store)
    {
        var run = new GameRun(store, scenes: TestHost.EmptyScenes.LikeTheGame());
        run.Start();
        PersistentServices.Create(run.Runtime);
        run.LoadScene("Menu").Step(2);
        return run;
    }

    /// <summary>
    /// Looked up afresh on each call, so the checks made after a scene load also prove that the
    /// object is still in the persistent scene. If it were gone, the test would end in a null
    /// reference.
    /// </summary>
    private static ProfileNotice Notice(GameRun run) =>
        run.Runtime.Scenes.Persistent.Find(ProfileNotice.ObjectName)!.GetComponent<ProfileNotice>()!;

    /// <summary>A store whose disk can be made to refuse saves, as a full disk does: changes stay pending.</summary>
    private sealed class FaultyStore : IPreferenceStore, IPreferenceStoreStatus
    {
        private readonly MemoryPreferenceStore _memory = new();

        /// <summary>What the last successful save made durable.</summary>
        public MemoryPreferenceStore Saved { get; } = new();

        public PreferenceOpenFailure OpenFailure => PreferenceOpenFailure.None;
        public string? SaveProblem { get; private set; }
        public string? BadFileBackupPath { get; set; }
        public string? RepairBackupPath { get; set; }
        /// <summary>
        /// Comes from the working store, so it stays true after a refused save and falls when Save
        /// gets through to _memory.Save.
        /// </summary>
        public bool HasUnsavedChanges => _memory.HasUnsavedChanges;

        public void Fail(string problem) => SaveProblem = problem;
        public void Heal() => SaveProblem = null;

        public IReadOnlyCollection<string> Keys => _memory.Keys;
        public int GetInt(string key, int defaultValue = 0) => _memory.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0) => _memory.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _memory.GetString(key, defaultValue);
        public void SetInt(string key, int value) => _memory.SetInt(key, value);
        public void SetFloat(string key, float value) => _memory.SetFloat(key, value);
        public void SetString(string key, string value) => _memory.SetString(key, value);
        public bool HasKey(string key) => _memory.HasKey(key);
        public bool TryGetEntry(string key, out PreferenceValue value) => _memory.TryGetEntry(key, out value);
        public void DeleteKey(string key) => _memory.DeleteKey(key);
        public void DeleteAll() => _memory.DeleteAll();

        /// <summary>
        /// A refused save returns without throwing and leaves both stores untouched. A successful
        /// one empties Saved first, so keys deleted from the working store disappear there too,
        /// then copies each entry with its own type and marks the working store as saved last.
        /// </summary>
        public void Save()
        {
            if (SaveProblem is not null) return;
            Saved.DeleteAll();
            foreach (var key in _memory.Keys)
            {
                _memory.TryGetEntry(key, out var v);
                if (v.Type == PreferenceType.Int) Saved.SetInt(key, v.IntValue);
                else if (v.Type == PreferenceType.Float) Saved.SetFloat(key, v.FloatValue);
                else Saved.SetString(key, v.StringValue);
            }
            _memory.Save();
        }
    }
}
