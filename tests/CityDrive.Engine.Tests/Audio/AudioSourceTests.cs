/*
 * Drives AudioSource through playing, pausing, muting, hiding and one-shots, and checks what
 * reaches the audio backend. All but one of the tests build an AudioTestKit, start a source, step
 * the game and compare the source's own state with the voices FakeAudioBackend recorded. Positions
 * follow from the number of frames stepped, at 60 to the second, so 30 frames are half a second.
 * The fake keeps stopped voices and numbers them from 1 in starting order, so a test can still
 * look at Voices[1] after a later voice has replaced it.
 */
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.TestHost;

namespace CityDrive.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The clip lasts 0.5 s, which is 30 frames at pitch 1. Pitch divides that: 30 / 2 = 15 frames,
    /// and 30 / 0.5 = 60.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void A_clip_stops_playing_when_its_length_has_run_at_its_pitch(float pitch, int framesToEnd)
    {
        using var kit = new AudioTestKit();
        var clip = AudioTestKit.Clip(0.5f);
        var source = kit.Source(clip);
        source.Pitch = pitch;
        source.Play();

        // Stops one frame short of the end, then steps to one frame past it, so rounding in the
        // summed frame times cannot decide the result.
        kit.Game.Step(framesToEnd - 1);
        Assert.True(source.IsPlaying);
        Assert.False(kit.VoiceOf(clip).Stopped);

        kit.Game.Step(2);
        Assert.False(source.IsPlaying);
        Assert.True(kit.VoiceOf(clip).Stopped);
    }

    [Fact]
    public void Without_an_installed_audio_system_a_source_plays_silently_and_still_ends()
    {
        // Builds the host without AudioTestKit, so nothing calls AudioSystem.Install and the
        // source has to get by with the silent backend.
        using var game = new EngineTestHost(scenes: new SceneRegistry().Add(0, "Empty", _ => Array.Empty<float>())).LoadScene("Empty");
        var source = new SceneObject("Speaker").AddComponent<AudioSource>(s => { s.Clip = AudioTestKit.Clip(0.25f); s.PlayOnAwake = true; });

        Assert.True(source.IsPlaying);
        Assert.IsType<NullAudioBackend>(game.Runtime.Services.Require<AudioSystem>().Backend);
        game.StepSeconds(0.3);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_on_past_its_end_and_its_position_wraps()
    {
        using var kit = new AudioTestKit();
        var clip = AudioTestKit.Clip(0.5f);
        var source = kit.Source(clip, loop: true);
        source.Play();

        // 5.25 s is ten whole rounds of the 0.5 s clip plus 0.25 s, hence a position near 0.25.
        // Wrapping must reuse the one voice, not start another each round.
        kit.Game.StepSeconds(5.25);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.2f, 0.3f);
        Assert.True(kit.VoiceOf(clip).Loop);
        Assert.Single(kit.Backend.Voices);

        // Clearing Loop takes effect on the running voice. From about 0.25 s, another 0.3 s passes
        // the end at 0.5 s, and this time the clip stops there.
        source.Loop = false;
        Assert.False(kit.VoiceOf(clip).Loop);
        kit.Game.StepSeconds(0.3);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_unpause_goes_on_and_play_starts_over()
    {
        using var kit = new AudioTestKit();
        var clip = AudioTestKit.Clip(2f);
        var source = kit.Source(clip);
        source.Play();
        kit.Game.Step(30);

        source.Pause();
        float held = source.Time;
        // 120 frames are 2 s, the whole length of the clip, so a position that still crept on
        // while paused would show up here.
        kit.Game.Step(120);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(held, source.Time);
        Assert.True(kit.VoiceOf(clip).Paused);

        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.False(kit.VoiceOf(clip).Paused);
        // 30 frames before the pause and 30 after it make 1 s; the 120 paused frames do not count.
        kit.Game.Step(30);
        Assert.InRange(source.Time, 0.99f, 1.01f);

        // Play on a source that is already playing stops the old voice and starts a second one
        // from zero. The old voice is read by its number because VoiceOf returns the newest voice
        // of a clip.
        source.Play();
        Assert.Equal(0f, source.Time);
        Assert.Equal(2, kit.Backend.Voices.Count);
        Assert.True(kit.Backend.Voices[1].Stopped);
    }

    [Fact]
    public void Stop_ends_the_clip_and_its_one_shots()
    {
        using var kit = new AudioTestKit();
        var clip = AudioTestKit.Clip(2f);
        var shot = AudioTestKit.Clip(1f, "shot");
        var source = kit.Source(clip);
        source.Play();
        source.PlayOneShot(shot);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
        Assert.All(kit.Backend.Voices.Values, v => Assert.True(v.Stopped));
    }

    [Fact]
    public void Mute_silences_the_voice_but_the_clip_plays_on_and_unmuting_brings_the_volume_back()
    {
        using var kit = new AudioTestKit();
        var clip = AudioTestKit.Clip(1f);
        var source = kit.Source(clip);
        source.Volume = 0.6f;
        source.Play();

        // Muting sets the voice's volume to 0 and leaves the voice running, so the position still
        // reaches 0.5 s after 30 frames.
        source.Mute = true;
        Assert.Equal(0f, kit.VoiceOf(clip).Volume);
        kit.Game.Step(30);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.49f, 0.51f);

        source.Mute = false;
        Assert.Equal(0.6f, kit.VoiceOf(clip).Volume, 5);
    }

    [Fact]
    public void Voice_volume_is_source_volume_times_bus_times_master_and_follows_each_change()
    {
        using var kit = new AudioTestKit();
        var clip = AudioTestKit.Clip(1f);
        var source = kit.Source(clip);
        source.Bus = AudioBus.Music;
        source.Volume = 0.5f;
        source.Play();

        // Both volumes change after Play, so the running voice has to be updated: 0.5 source * 0.8
        // master * 0.5 bus = 0.2.
        kit.Audio.MasterVolume = 0.8f;
        kit.Audio.SetBusVolume(AudioBus.Music, 0.5f);
        Assert.Equal(0.5f * 0.8f * 0.5f, kit.VoiceOf(clip).Volume, 5);

        // The source is on the Music bus, so silencing Effects must leave its 0.2 as it was.
        kit.Audio.SetBusVolume(AudioBus.Effects, 0f);
        Assert.Equal(0.2f, kit.VoiceOf(clip).Volume, 5);

        // 7 is clamped to 1, and the voice follows from the clamped value: 1 * 0.8 * 0.5 = 0.4.
        source.Volume = 7f;
        Assert.Equal(1f, source.Volume);
        Assert.Equal(0.4f, kit.VoiceOf(clip).Volume, 5);
    }

    /// <summary>
    /// The second entry needs a source whose object has a parent, which the test below provides.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> WaysToSilence => new()
    {
        { "object hidden", s => s.Owner.SetActive(false) },
        { "parent hidden", s => s.Transform.Parent!.Owner.SetActive(false) },
        { "component disabled", s => s.Enabled = false },
        { "object destroyed", s => s.Owner.Destroy() },
    };

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void A_source_stops_when_it_is_hidden_disabled_or_destroyed(string how, Action<AudioSource> silence)
    {
        using var kit = new AudioTestKit();
        var clip = AudioTestKit.Clip(5f);
        var parent = new SceneObject("Car");
        // The clip loops and the one-shot lasts 3 s, so neither can end by itself in the few
        // frames stepped. If they stop, the silencing did it.
        var source = kit.Source(clip, loop: true, owner: new SceneObject("Speaker", parent.Transform));
        source.Play();
        source.PlayOneShot(AudioTestKit.Clip(3f, "shot"));
        kit.Game.Step(5);

        silence(source);
        // Destroy only takes effect at the end of a frame, so a frame is stepped before checking.
        kit.Game.Step();

        Assert.False(source.IsPlaying, how);
        Assert.Equal(0, source.OneShotCount);
        Assert.All(kit.Backend.Voices.Values, v => Assert.True(v.Stopped, how));
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_whenever_the_source_is_shown_and_a_hidden_source_will_not_play()
    {
        using var kit = new AudioTestKit();
        var clip = AudioTestKit.Clip(1f);
        var source = kit.Source(clip, playOnAwake: true);
        Assert.True(source.IsPlaying);

        // While the object is hidden, Play and PlayOneShot start no voice at all, so the backend
        // still holds only the one from the first showing. Showing the object again starts the
        // clip from zero without a call to Play.
        source.Owner.SetActive(false);
        source.Play();
        source.PlayOneShot(clip);
        Assert.False(source.IsPlaying);
        Assert.Single(kit.Backend.Voices);

        source.Owner.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void The_global_pause_holds_every_voice_and_clock_except_sources_that_ignore_it()
    {
        using var kit = new AudioTestKit();
        var music = AudioTestKit.Clip(10f, "music");
        var overlay = AudioTestKit.Clip(10f, "overlay");
        var held = kit.Source(music);
        var free = kit.Source(overlay);
        free.IgnoreGlobalPause = true;
        held.Play();
        free.Play();
        kit.Game.Step(30);

        kit.Audio.Paused = true;
        // A one-shot started during the global pause still gets a voice, but one that is held from
        // the start.
        held.PlayOneShot(AudioTestKit.Clip(1f, "shot"));
        kit.Game.Step(60);

        Assert.True(held.IsPlaying); // held, not stopped: it goes on when the overlay closes
        Assert.InRange(held.Time, 0.49f, 0.51f);
        Assert.True(kit.VoiceOf(music).Paused);
        Assert.True(kit.Backend.Voices.Values.Single(v => v.Clip.Name == "shot").Paused);
        // The free source ran through both stretches, 30 + 60 frames = 1.5 s, while the held one
        // stayed at 0.5 s.
        Assert.InRange(free.Time, 1.49f, 1.51f);
        Assert.False(kit.VoiceOf(overlay).Paused);

        kit.Audio.Paused = false;
        Assert.False(kit.VoiceOf(music).Paused);
        kit.Game.Step(30);
        Assert.InRange(held.Time, 0.99f, 1.01f);
    }

    [Fact]
    public void A_source_paused_by_the_game_stays_paused_when_the_global_pause_ends()
    {
        using var kit = new AudioTestKit();
        var clip = AudioTestKit.Clip(10f);
        var source = kit.Source(clip);
        source.Play();
        source.Pause();

        // Switching the global pause on and off must not resume a voice that the source itself has
        // paused; the two pauses are separate states.
        kit.Audio.Paused = true;
        kit.Audio.Paused = false;

        Assert.True(source.IsPaused);
        Assert.True(kit.VoiceOf(clip).Paused);
    }

    [Fact]
    public void One_shots_overlap_end_on_their_own_and_the_oldest_gives_way_when_all_are_busy()
    {
        using var kit = new AudioTestKit();
        var shortShot = AudioTestKit.Clip(0.1f, "short");
        var longShot = AudioTestKit.Clip(2f, "long");
        var source = kit.Source();

        source.PlayOneShot(shortShot, 0.5f);
        // With the short one this asks for one more shot than the limit, so the first to start is
        // stopped to make room. Its voice has number 1.
        for (int i = 0; i < AudioSource.MaxOneShots; i++) source.PlayOneShot(longShot);

        Assert.Equal(AudioSource.MaxOneShots, source.OneShotCount);
        Assert.True(kit.Backend.Voices[1].Stopped); // the short one was oldest
        Assert.Equal(0.5f, kit.Backend.Voices[1].Volume, 5);

        // Longer than the 2 s of the long shots, so the remaining ones run out by themselves.
        kit.Game.StepSeconds(2.1);
        Assert.Equal(0, source.OneShotCount);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Sound_keeps_real_time_when_the_game_clock_is_slowed_or_frozen()
    {
        using var kit = new AudioTestKit();
        var source = kit.Source(AudioTestKit.Clip(1f));
        source.Play();

        // A time scale of 0 freezes game time, yet 30 frames still move the sound on by half a
        // second, because sources follow unscaled time.
        kit.Game.Runtime.Clock.TimeScale = 0f;
        kit.Game.Step(30);
        Assert.InRange(source.Time, 0.49f, 0.51f);
    }

    [Fact]
    public void The_pump_gives_the_backend_a_frame_and_disposing_the_run_frees_clips_and_the_backend()
    {
        // Has no using because the test disposes the kit itself and then inspects what is left.
        var kit = new AudioTestKit();
        var source = kit.Source(AudioTestKit.Clip(1f));
        source.Play();
        kit.Game.Step(3);
        Assert.Equal(3, kit.Backend.Updates);

        kit.Dispose();
        Assert.True(kit.Backend.Disposed);
        // The first clip the fake creates gets handle 1, and it must be freed exactly once.
        Assert.Equal(new[] { 1 }, kit.Backend.FreedClips);
        Assert.True(kit.Audio.IsDisposed);
    }

    [Fact]
    public void A_clip_is_uploaded_once_however_many_sources_play_it()
    {
        using var kit = new AudioTestKit();
        var clip = AudioTestKit.Clip(1f);
        for (int i = 0; i < 3; i++)
        {
            var s = kit.Source(clip);
            s.Play();
            s.PlayOneShot(clip);
        }
        // Three sources with a clip and a one-shot each make six voices, yet only one clip handle
        // is freed at the end, so the six shared a single upload.
        Assert.Equal(6, kit.Backend.Voices.Count);
        kit.Game.Dispose();
        Assert.Single(kit.Backend.FreedClips);
    }
}
