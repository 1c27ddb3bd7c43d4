/*
 * Checks when a new pitch or volume is worth sending to the audio device. The theories give the
 * gate a sent and a wanted value directly; the last test drives a looping source frame by frame
 * and counts the backend calls that result.
 */
using CityDrive.Engine.Audio;

namespace CityDrive.Engine.Tests.Audio;

public class AudioChangeGateTests
{
    [Theory]
    [InlineData(1.0f, 1.004f, false)]
    [InlineData(1.0f, 1.006f, true)]
    [InlineData(2.0f, 2.009f, false)] // relative: 0.45 % at double speed
    [InlineData(2.0f, 1.988f, true)]
    [InlineData(0.5f, 0.5024f, false)]
    [InlineData(0f, 1f, true)] // nothing sent yet
    public void Pitch_goes_when_it_moves_by_more_than_half_a_percent(float sent, float pitch, bool expected)
        => Assert.Equal(expected, AudioChangeGate.PitchMatters(sent, pitch));

    [Theory]
    [InlineData(0.5f, 0.505f, false)]
    [InlineData(0.5f, 0.515f, true)]
    [InlineData(0.005f, 0f, true)] // silence is always exact
    [InlineData(0.995f, 1f, true)] // so is full volume
    [InlineData(0f, 0f, false)]
    [InlineData(float.NaN, 0.3f, true)] // nothing sent yet
    public void Volume_goes_when_it_moves_by_more_than_a_percent_or_reaches_an_end(float sent, float volume, bool expected)
        => Assert.Equal(expected, AudioChangeGate.VolumeMatters(sent, volume));

    [Fact]
    public void An_engine_sweeping_its_pitch_and_volume_every_frame_calls_the_device_a_fraction_of_the_frames()
    {
        using var kit = new AudioTestKit();
        var clip = AudioTestKit.Clip(1f);
        var source = kit.Source(clip, loop: true);
        source.Play();
        const int frames = 600;
        for (int i = 1; i <= frames; i++)
        {
            // Idle to redline over ten seconds, the throttle opening slowly.
            source.Pitch = 0.8f + 1.4f * i / frames;
            source.Volume = 0.4f + 0.3f * i / frames;
            kit.Game.Step();
        }

        var voice = kit.VoiceOf(clip);
        // Pitch climbs from 0.8 to 2.2, about 200 steps of half a percent against a limit of 300;
        // volume climbs 0.3, about 30 steps of 0.01 against 60. The lower bounds catch a gate that
        // lets too little through.
        Assert.InRange(kit.Backend.PitchCalls, 20, frames / 2);
        Assert.InRange(kit.Backend.VolumeCalls, 10, frames / 10);
        // The last small change may still be held back, so the voice can trail the source by up to
        // one step.
        Assert.Equal(2.2f, voice.Pitch, 2.2f * AudioChangeGate.PitchStep);
        Assert.Equal(0.7f, voice.Volume, AudioChangeGate.VolumeStep);

        // Cruising: the revs wobble by a few tenths of a percent, which no one hears.
        int pitchCalls = kit.Backend.PitchCalls, volumeCalls = kit.Backend.VolumeCalls;
        float heardPitch = voice.Pitch, heardVolume = voice.Volume;
        // Both wobbles centre on the value the voice already has and stay under the thresholds:
        // 0.4 % against 0.5 %, and 0.009 against 0.01.
        for (int i = 0; i < 300; i++)
        {
            source.Pitch = heardPitch * (1f + 0.004f * MathF.Sin(i * 0.7f));
            source.Volume = heardVolume + 0.009f * MathF.Cos(i * 0.9f);
            kit.Game.Step();
        }
        Assert.Equal(pitchCalls, kit.Backend.PitchCalls);
        Assert.Equal(volumeCalls, kit.Backend.VolumeCalls);

        // No frame is stepped before the check, so setting the volume must itself reach the voice.
        source.Volume = 0f;
        Assert.Equal(0f, voice.Volume);
    }
}
