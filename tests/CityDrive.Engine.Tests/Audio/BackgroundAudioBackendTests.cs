/*
 * Runs BackgroundAudioBackend over a recording device and compares the calls that reach the device
 * with those the test made. Requests go in on the test thread and arrive on another, so a test
 * calls Flush, or disposes the backend, before it reads Said. Two sets of handles are in play: the
 * ones the wrapper returns to the test, and the device's own, which appear in the recorded
 * strings.
 */
using CityDrive.Engine.Audio;

namespace CityDrive.Engine.Tests.Audio;

/// <summary>The sound device driven from its own thread: what the frame asks arrives, in order, and nowhere else.</summary>
public sealed class BackgroundAudioBackendTests
{
    /// <summary>A device that writes down every call and the thread it came on.</summary>
    private sealed class Recorder : IAudioBackend
    {
        /// <summary>
        /// Counters behind the device's handles: clips run 101, 102 and so on, voices 501, 502. The
        /// separate ranges show at once if a clip handle is passed where a voice belongs.
        /// </summary>
        private int _clips, _voices;
        public readonly List<string> Calls = new();
        public readonly HashSet<int> Threads = new();
        public bool RefuseClips;
        public int Disposals;

        public string Name => "recorder";
        public bool IsSilent => false;

        /// <summary>
        /// Takes the locks because calls are noted on the audio thread while the test thread may be
        /// copying the list.
        /// </summary>
        private void Note(string call)
        {
            lock (Calls) Calls.Add(call);
            lock (Threads) Threads.Add(Environment.CurrentManagedThreadId);
        }

        /// <summary>
        /// A refused clip is still noted but returns 0 and uses up no number.
        /// </summary>
        public int CreateClip(AudioClip clip) { Note("clip " + clip.Name); return RefuseClips ? 0 : 100 + ++_clips; }
        public void FreeClip(int clip) => Note($"free {clip}");
        public int StartVoice(int clip, float volume, float pitch, bool loop) { Note($"start {clip} {(loop ? "loop" : "once")}"); return 500 + ++_voices; }
        public void StopVoice(int voice) => Note($"stop {voice}");
        public void PauseVoice(int voice) => Note($"pause {voice}");
        public void ResumeVoice(int voice) => Note($"resume {voice}");
        public void SetVoiceVolume(int voice, float volume) => Note($"volume {voice} {volume}");
        public void SetVoicePitch(int voice, float pitch) => Note($"pitch {voice} {pitch}");
        public void SetVoiceLoop(int voice, bool loop) => Note($"loop {voice} {loop}");
        /// <summary>
        /// Left out of the record, since the expected lists are exact and hold requests only.
        /// </summary>
        public void Update() { }
        public void Dispose() => Disposals++;

        /// <summary>
        /// Copies under the lock, so the caller can compare the result while the device goes on
        /// recording.
        /// </summary>
        public string[] Said() { lock (Calls) return Calls.ToArray(); }
    }

    [Fact]
    public void The_frames_requests_reach_the_device_in_order_on_the_audio_thread_with_its_own_handles()
    {
        var device = new Recorder();
        using (var audio = new BackgroundAudioBackend(device))
        {
            int clip = audio.CreateClip(AudioTestKit.Clip(1f, "engine"));
            int voice = audio.StartVoice(clip, 0.5f, 1f, loop: true);
            audio.SetVoicePitch(voice, 1.25f);
            audio.SetVoiceVolume(voice, 0.75f);
            audio.PauseVoice(voice);
            audio.ResumeVoice(voice);
            audio.StopVoice(voice);
            audio.FreeClip(clip);
            // Without this wait the comparison below would race the audio thread.
            audio.Flush();

            Assert.Equal(new[] { "clip engine", "start 101 loop", "pitch 501 1.25", "volume 501 0.75", "pause 501", "resume 501", "stop 501", "free 101" }, device.Said());
            Assert.DoesNotContain(Environment.CurrentManagedThreadId, device.Threads);
        }
        // Read after the using block, because the device is closed by the wrapper's Dispose.
        Assert.Equal(1, device.Disposals);
    }

    [Fact]
    public void A_stopped_loops_old_handle_touches_nothing_once_its_slot_plays_another_loop()
    {
        var device = new Recorder();
        using var audio = new BackgroundAudioBackend(device);
        int clip = audio.CreateClip(AudioTestKit.Clip(1f));
        int first = audio.StartVoice(clip, 1f, 1f, loop: true);
        audio.StopVoice(first);
        int second = audio.StartVoice(clip, 1f, 1f, loop: true);
        // Both calls use the handle of the stopped loop. If it still reached the slot, the second
        // loop would change pitch and stop.
        audio.SetVoicePitch(first, 2f);
        audio.StopVoice(first);
        audio.SetVoicePitch(second, 0.5f);
        audio.Flush();

        Assert.NotEqual(first, second);
        // The second loop is device voice 502, and the only pitch call that arrives is its own.
        Assert.Equal(new[] { "clip test", "start 101 loop", "stop 501", "start 101 loop", "pitch 502 0.5" }, device.Said());
    }

    [Fact]
    public void A_clip_the_device_refused_starts_voices_that_do_nothing()
    {
        var device = new Recorder { RefuseClips = true };
        using var audio = new BackgroundAudioBackend(device);
        int clip = audio.CreateClip(AudioTestKit.Clip(1f, "bad"));
        // The device never hears of this voice: starting, changing and stopping it, and freeing
        // the clip, add nothing after "clip bad".
        int voice = audio.StartVoice(clip, 1f, 1f, loop: false);
        audio.SetVoiceVolume(voice, 0.2f);
        audio.StopVoice(voice);
        audio.FreeClip(clip);
        audio.Flush();

        Assert.Equal(new[] { "clip bad" }, device.Said());
    }

    [Fact]
    public void One_shots_stay_addressable_while_later_ones_play_and_loops_run_out_of_slots_without_taking_others()
    {
        var device = new Recorder();
        using var audio = new BackgroundAudioBackend(device);
        int clip = audio.CreateClip(AudioTestKit.Clip(0.1f));
        int early = audio.StartVoice(clip, 1f, 1f, loop: false);
        // Counts from 1 because the early voice already holds one slot, so the one-shots fill
        // their slots exactly.
        for (int i = 1; i < BackgroundAudioBackend.OneShotSlots; i++) audio.StartVoice(clip, 1f, 1f, loop: false);
        audio.StopVoice(early);
        for (int i = 0; i < BackgroundAudioBackend.LoopSlots; i++) Assert.NotEqual(0, audio.StartVoice(clip, 1f, 1f, loop: true));
        // With the loop slots full the answer is 0; no playing loop is cut off to make room.
        Assert.Equal(0, audio.StartVoice(clip, 1f, 1f, loop: true));
        audio.Flush();

        // The early voice was the first the device started, hence 501.
        Assert.Contains("stop 501", device.Said());
    }

    [Fact]
    public void What_was_queued_before_the_end_still_reaches_the_device_before_it_closes()
    {
        var device = new Recorder();
        var audio = new BackgroundAudioBackend(device);
        int clip = audio.CreateClip(AudioTestKit.Clip(1f));
        int voice = audio.StartVoice(clip, 1f, 1f, loop: true);
        audio.StopVoice(voice);
        // No Flush comes before this, so Dispose itself has to deliver the queue. The second call
        // must not close the device again.
        audio.Dispose();
        audio.Dispose();

        Assert.Equal("stop 501", device.Said()[^1]);
        Assert.Equal(1, device.Disposals);
        // A start after the end gives 0, the handle for no voice.
        Assert.Equal(0, audio.StartVoice(clip, 1f, 1f, loop: false));
    }
}
