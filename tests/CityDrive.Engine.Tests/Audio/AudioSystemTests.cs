/*
 * Checks how the audio system installs on a runtime, how it clamps volumes, and how the null
 * backend treats handles. The null backend tests call the backend directly. The rest go through
 * AudioSystem.Install, either on a bare EngineRuntime with a recording logger, or by way of
 * AudioTestKit, whose constructor has already installed a system on a fake backend.
 */
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.TestHost;
using Microsoft.Extensions.Logging;

namespace CityDrive.Engine.Tests.Audio;

public class AudioSystemTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(12345)]
    [InlineData(int.MaxValue)]
    public void The_null_backend_takes_any_handle_before_and_after_it_is_disposed(int handle)
    {
        var backend = new NullAudioBackend();
        // The first round ends with Dispose, so the second round makes the same calls, Dispose
        // included, on a backend that is already disposed.
        for (int round = 0; round < 2; round++)
        {
            backend.StopVoice(handle);
            backend.PauseVoice(handle);
            backend.ResumeVoice(handle);
            backend.SetVoiceVolume(handle, float.NaN);
            backend.SetVoicePitch(handle, -3f);
            backend.SetVoiceLoop(handle, true);
            backend.FreeClip(handle);
            backend.StartVoice(handle, 1f, 1f, false);
            backend.Update();
            backend.Dispose();
        }
        Assert.True(backend.IsSilent);
    }

    [Fact]
    public void The_null_backend_hands_out_distinct_non_zero_handles_and_none_for_no_clip()
    {
        var backend = new NullAudioBackend();
        int clip = backend.CreateClip(AudioTestKit.Clip(0.1f));
        Assert.NotEqual(0, clip);
        var voices = Enumerable.Range(0, 100).Select(_ => backend.StartVoice(clip, 1f, 1f, false)).ToList();
        Assert.DoesNotContain(0, voices);
        Assert.Equal(voices.Count, voices.Distinct().Count());
        // Clip handle 0 means no clip, and the voice handle that comes back is 0 too.
        Assert.Equal(0, backend.StartVoice(0, 1f, 1f, false));
    }

    [Fact]
    public void A_backend_that_fails_to_open_leaves_the_run_silent_with_one_warning()
    {
        var logs = new RecordingLoggerFactory();
        using var runtime = new EngineRuntime(new EngineOptions { LoggerFactory = logs });
        // Install must catch what the factory throws, or this line would end the test.
        var audio = AudioSystem.Install(runtime, () => throw new DllNotFoundException("libasound.so.2"));

        Assert.IsType<NullAudioBackend>(audio.Backend);
        Assert.Same(audio, runtime.Services.Get<AudioSystem>());
        Assert.Single(logs.Logger.Entries, e => e.Level == LogLevel.Warning);

        var source = new SceneObject("Speaker").AddComponent<AudioSource>(s => s.Clip = AudioTestKit.Clip(0.2f));
        Assert.True(source.IsPlaying);
        // 20 frames of 1/60 s are about 0.33 s, longer than the 0.2 s clip, so the source has to
        // finish even though nothing sounds.
        for (int i = 0; i < 20; i++) runtime.Frame(1f / 60f);
        Assert.False(source.IsPlaying);
        Assert.Single(logs.Logger.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_second_install_is_refused_so_no_source_is_left_on_a_dropped_system()
    {
        using var kit = new AudioTestKit();
        // The kit's constructor made the first install on this runtime.
        Assert.Throws<InvalidOperationException>(() => AudioSystem.Install(kit.Game.Runtime, new NullAudioBackend()));
        Assert.Same(kit.Audio, AudioSystem.Of(kit.Game.Runtime));
    }

    [Fact]
    public void Volumes_are_clamped_to_the_unit_range()
    {
        using var kit = new AudioTestKit();
        kit.Audio.MasterVolume = 3f;
        Assert.Equal(1f, kit.Audio.MasterVolume);
        kit.Audio.SetBusVolume(AudioBus.Music, -1f);
        Assert.Equal(0f, kit.Audio.GetBusVolume(AudioBus.Music));
    }

    private sealed class RecordingLoggerFactory : ILoggerFactory
    {
        public RecordingLogger Logger { get; } = new();
        /// <summary>
        /// One logger serves every category, so the warning count covers the whole run.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => Logger;
        public void AddProvider(ILoggerProvider provider) { }
        public void Dispose() { }
    }
}
