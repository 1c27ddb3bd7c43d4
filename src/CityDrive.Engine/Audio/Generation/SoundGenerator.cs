namespace CityDrive.Engine.Audio.Generation;

/// <summary>
/// Makes sounds from code: the rate generated clips play at, and a runner that makes a batch of
/// independent clips side by side. Each clip comes from its own seeded <see cref="SynthRandom"/>
/// stream, so the same seed gives the same samples whichever order the pieces finish in.
/// </summary>
public static class SoundGenerator
{
    /// <summary>Rate of generated cues and loops (the instruments play at <see cref="Instruments.SampleRate"/>).</summary>
    public const int SampleRate = 44100;

    /// <summary>Makes every clip of <paramref name="jobs"/>, on the thread pool or one after another; the result keeps the jobs' order.</summary>
    public static AudioClip[] Run(IReadOnlyList<Func<AudioClip>> jobs, bool parallel = true)
    {
        var clips = new AudioClip[jobs.Count];
        if (parallel) Parallel.For(0, jobs.Count, i => clips[i] = jobs[i]());
        else for (int i = 0; i < jobs.Count; i++) clips[i] = jobs[i]();
        return clips;
    }
}
