using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Generation;
using CityDrive.Engine.TestHost;

namespace CityDrive.Engine.Tests.Audio;

/// <summary>The generator's own parts: the batch runner, the loop filter and the seam measure the loop tests rely on.</summary>
public class SoundGeneratorTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_batch_keeps_the_order_of_its_jobs_however_they_finish(bool parallel)
    {
        // Early jobs take longest, so on the thread pool they finish last.
        var jobs = Enumerable.Range(0, 8)
            .Select(i => (Func<AudioClip>)(() =>
            {
                Thread.Sleep((8 - i) * 5);
                return AudioClip.FromFloat("clip-" + i, SoundGenerator.SampleRate, 1, new float[10]);
            }))
            .ToArray();
        var clips = SoundGenerator.Run(jobs, parallel);
        Assert.Equal(Enumerable.Range(0, 8).Select(i => "clip-" + i), clips.Select(c => c.Name));
    }

    [Fact]
    public void A_filtered_loop_wraps_without_a_seam_where_a_one_shot_filter_leaves_one()
    {
        var noise = new float[SoundGenerator.SampleRate];
        var rng = new SynthRandom(seed: 1, stream: 1);
        for (int i = 0; i < noise.Length; i++) noise[i] = rng.NextSigned();

        var loop = (float[])noise.Clone();
        Dsp.FilterLoop(loop, Biquad.LowPass(SoundGenerator.SampleRate, 300f));
        Assert.True(LoopSeam.Measure(loop).IsSmooth, LoopSeam.Measure(loop).ToString());

        var oneShot = (float[])noise.Clone();
        Dsp.Filter(oneShot, Biquad.LowPass(SoundGenerator.SampleRate, 300f));
        Assert.False(LoopSeam.Measure(oneShot).IsSmooth, LoopSeam.Measure(oneShot).ToString());
    }

    [Fact]
    public void The_seam_measure_catches_a_loop_cut_mid_cycle()
    {
        // 440.5 cycles of a tone: the loop restarts half a cycle early.
        var samples = new float[44100];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * 440.5f * i / samples.Length);
        Assert.False(LoopSeam.Measure(samples).IsSmooth);

        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * 440f * i / samples.Length);
        Assert.True(LoopSeam.Measure(samples).IsSmooth);
    }

}
