using CityDrive.Engine.Core;

namespace CityDrive.Engine.Audio;

/// <summary>
/// Turns a car's engine speed and throttle into the sound of its engine loops: rpm sets the pitch
/// (the loops are made at <see cref="ClipRpm"/>), throttle and rpm set the loudness, and throttle
/// blends the pulling loop with the coasting one. Both follow their targets smoothly so a gear change
/// or a lifted foot does not click. The car sets <see cref="Rpm"/> and <see cref="Throttle"/> each frame.
/// </summary>
public sealed class EngineSound : Component
{
    private float _rpm;
    private float _throttle;
    private bool _snapped;

    /// <summary>Plays the loop of the engine pulling.</summary>
    public AudioSource? Load { get; set; }

    /// <summary>Plays the loop of the engine on a closed throttle; without it the load loop just gets quieter.</summary>
    public AudioSource? Coast { get; set; }

    public float IdleRpm { get; set; } = 800f;
    public float MaxRpm { get; set; } = 7000f;

    /// <summary>The engine speed loops are recorded at unless a car says otherwise.</summary>
    public const float DefaultClipRpm = 2000f;

    /// <summary>The engine speed the loops sound at pitch 1.</summary>
    public float ClipRpm { get; set; } = DefaultClipRpm;

    /// <summary>Loudness at idle with the foot off, and flat out at the limiter.</summary>
    public float IdleVolume { get; set; } = 0.45f;
    public float FullVolume { get; set; } = 1f;

    /// <summary>How quickly the sound follows the targets, per second (about 1/e of the gap left after 1/rate s).</summary>
    public float RpmResponse { get; set; } = 14f;
    public float ThrottleResponse { get; set; } = 9f;

    /// <summary>Target engine speed; the sound clamps it to idle..max.</summary>
    public float Rpm { get; set; }

    /// <summary>Target throttle, 0 to 1.</summary>
    public float Throttle { get; set; }

    public float CurrentRpm => _rpm;
    public float CurrentThrottle => _throttle;

    /// <summary>Pitch the loops are played at now.</summary>
    public float CurrentPitch { get; private set; } = 1f;

    /// <summary>Loudness before the load/coast blend, 0 to 1.</summary>
    public float CurrentLoudness { get; private set; }

    /// <summary>Adds looping sources for the loops and an engine sound driving them.</summary>
    public static EngineSound AddTo(SceneObject car, AudioClip load, AudioClip? coast = null)
    {
        var loadSource = car.AddComponent<AudioSource>(s => { s.Clip = load; s.Loop = true; s.Volume = 0f; });
        AudioSource? coastSource = coast is null ? null : car.AddComponent<AudioSource>(s => { s.Clip = coast; s.Loop = true; s.Volume = 0f; });
        return car.AddComponent<EngineSound>(e => { e.Load = loadSource; e.Coast = coastSource; });
    }

    protected override void OnEnable() => _snapped = false;

    protected override void Update(float deltaTime)
    {
        float targetRpm = Math.Clamp(float.IsNaN(Rpm) ? IdleRpm : Rpm, IdleRpm, MathF.Max(IdleRpm, MaxRpm));
        float targetThrottle = Math.Clamp(float.IsNaN(Throttle) ? 0f : Throttle, 0f, 1f);
        if (!_snapped)
        {
            // The first frame starts where the car is, not from zero.
            _rpm = targetRpm;
            _throttle = targetThrottle;
            _snapped = true;
        }
        else
        {
            _rpm += (targetRpm - _rpm) * Follow(RpmResponse, deltaTime);
            _throttle += (targetThrottle - _throttle) * Follow(ThrottleResponse, deltaTime);
        }
        Apply();
    }

    private static float Follow(float rate, float dt) => rate <= 0f ? 1f : 1f - MathF.Exp(-rate * MathF.Max(dt, 0f));

    private void Apply()
    {
        CurrentPitch = _rpm / MathF.Max(ClipRpm, 1f);
        float span = MathF.Max(MaxRpm - IdleRpm, 1f);
        float rev = Math.Clamp((_rpm - IdleRpm) / span, 0f, 1f);
        CurrentLoudness = IdleVolume + (FullVolume - IdleVolume) * (0.4f * rev + 0.6f * _throttle);

        if (Coast is null)
        {
            Drive(Load, CurrentLoudness);
            return;
        }
        // Equal-power blend, so the engine does not dip in the middle of a throttle change.
        Drive(Load, CurrentLoudness * MathF.Sqrt(_throttle));
        Drive(Coast, CurrentLoudness * MathF.Sqrt(1f - _throttle));
    }

    private void Drive(AudioSource? source, float volume)
    {
        if (source is null) return;
        source.Pitch = CurrentPitch;
        source.Volume = volume;
        if (!source.IsPlaying && !source.IsPaused && source.Clip is not null && source.IsActiveAndEnabled)
        {
            source.Loop = true;
            source.Play();
        }
    }
}
