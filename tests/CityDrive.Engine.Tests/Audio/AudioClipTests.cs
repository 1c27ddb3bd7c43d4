/*
 * Checks how clips convert between 16-bit and float samples, and which input they refuse.
 */
using CityDrive.Engine.Audio;

namespace CityDrive.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void Sixteen_bit_samples_go_in_and_come_out_unchanged_and_the_length_counts_frames()
    {
        short[] pcm = [0, 32767, -32768, 1, -1, 12345, -12345, 300];
        var clip = AudioClip.FromPcm16("stereo", 8000, 2, pcm);

        // Eight samples over two channels make 4 frames, and 4 / 8000 Hz is 0.0005 s; the peak
        // comes from -32768 / 32768, whose magnitude is 1.
        Assert.Equal(4, clip.FrameCount);
        Assert.Equal(0.0005f, clip.LengthSeconds, 6);
        Assert.Equal(1f, clip.Peak);
        Assert.Equal(pcm, clip.ToPcm16());

        // Scaled by 32768, +1 would land one past the 16-bit maximum, so it comes out as 32767.
        var full = AudioClip.FromFloat("full", 8000, 1, [1f, -1f]);
        Assert.Equal(new short[] { 32767, -32768 }, full.ToPcm16());
    }

    [Fact]
    public void Float_samples_out_of_range_or_not_a_number_are_made_safe()
    {
        var clip = AudioClip.FromFloat("wild", 44100, 1, [2f, -5f, float.NaN, 0.25f]);
        Assert.Equal(new short[] { 32767, -32768, 0, 8192 }, clip.ToPcm16());
        Assert.Equal(new[] { 32767 / 32768f, -1f, 0f, 0.25f }, clip.ToFloats());
        Assert.Equal(1f, clip.Peak);
    }

    [Theory]
    [InlineData(44100, 3, 6)]
    [InlineData(44100, 2, 3)]
    [InlineData(500, 1, 4)]
    [InlineData(44100, 1, 0)]
    public void A_clip_needs_a_sane_rate_one_or_two_channels_and_whole_frames(int rate, int channels, int samples)
    {
        // The rows try, in order, three channels, half a stereo frame left over, a 500 Hz rate and
        // no samples.
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.FromFloat("bad", rate, channels, new float[samples]));
    }
}
