using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.World.Sky;

/// <summary>
/// The sky of a city scene: a day and night cycle of <see cref="CycleMinutes"/> game minutes through
/// dawn, noon, dusk and night. It drives the sun's direction and colour, the hemisphere ambient, the
/// sky gradient and the fog colour, and says whether it is night (from 19:30 to 05:30).
/// </summary>
public sealed class TimeOfDaySky : Component
{
    public const float NightStartsAt = 19.5f;
    public const float NightEndsAt = 5.5f;

    private readonly struct Key
    {
        public Key(float hour, string horizon, string zenith, string ambientSky, string ambientGround, string sun, float sunIntensity, float stars)
        {
            Hour = hour;
            Horizon = Color.Hex(horizon);
            Zenith = Color.Hex(zenith);
            AmbientSky = Color.Hex(ambientSky);
            AmbientGround = Color.Hex(ambientGround);
            Sun = Color.Hex(sun);
            SunIntensity = sunIntensity;
            Stars = stars;
        }

        public float Hour { get; }
        public Color Horizon { get; }
        public Color Zenith { get; }
        public Color AmbientSky { get; }
        public Color AmbientGround { get; }
        public Color Sun { get; }
        public float SunIntensity { get; }
        public float Stars { get; }
    }

    private static readonly Key[] Keys =
    {
        new(0f, "#1B2440", "#05070F", "#27304F", "#111218", "#8FA3D9", 0.22f, 1f),
        new(4.8f, "#1B2440", "#05070F", "#27304F", "#111218", "#8FA3D9", 0.22f, 1f),
        new(6.3f, "#F6B26B", "#6D9EEB", "#A8A6C8", "#5C4E48", "#FFC58A", 0.75f, 0.1f),
        new(8.5f, "#CFE6FA", "#4F90CF", "#98B2CB", "#5E574D", "#FFE9C9", 0.88f, 0f),
        new(12f, "#BFE3FF", "#3D85C6", "#8FA9C4", "#5E574D", "#FFF1D9", 0.92f, 0f),
        new(16.5f, "#C7E0F5", "#4A86C0", "#93AAC2", "#5E574D", "#FFE4BF", 0.88f, 0f),
        new(18.6f, "#E06666", "#674EA7", "#A7889E", "#4E3F44", "#FF9A6B", 0.65f, 0.15f),
        new(20.2f, "#1B2440", "#05070F", "#27304F", "#111218", "#8FA3D9", 0.22f, 1f),
        new(24f, "#1B2440", "#05070F", "#27304F", "#111218", "#8FA3D9", 0.22f, 1f),
    };

    /// <summary>Length of a whole day in game minutes.</summary>
    public float CycleMinutes { get; set; } = 16f;

    /// <summary>Hour of the day, 0 to 24.</summary>
    public float TimeOfDay { get; set; } = 10f;

    /// <summary>The clock stands still (the time-trial scene keeps its daylight).</summary>
    public bool Frozen { get; set; }

    /// <summary>The car is in the sea tunnel: the horizon and fog take the colour of deep water.</summary>
    public bool Underwater { get; set; }

    private static readonly Color UnderwaterHorizon = Color.Hex("#0E4A66");
    private static readonly Color UnderwaterZenith = Color.Hex("#04202E");

    public SceneEnvironment? Environment { get; set; }
    public SunLight? Sun { get; set; }

    /// <summary>It is night: lamps and lit windows are on.</summary>
    public bool IsNight => IsNightAt(TimeOfDay);

    /// <summary>Raised when <see cref="IsNight"/> changes.</summary>
    public event Action<bool>? NightChanged;

    public static bool IsNightAt(float hour) => hour >= NightStartsAt || hour < NightEndsAt;

    private bool _wasNight;

    protected override void Start()
    {
        _wasNight = IsNight;
        Apply();
    }

    protected override void Update(float deltaTime)
    {
        if (!Frozen && CycleMinutes > 0)
        {
            float t = TimeOfDay + deltaTime * 24f / (CycleMinutes * 60f);
            TimeOfDay = t >= 24f ? t - 24f : t;
        }
        Apply();
        bool night = IsNight;
        if (night != _wasNight)
        {
            _wasNight = night;
            NightChanged?.Invoke(night);
        }
    }

    /// <summary>Sets the environment and the sun for the current hour.</summary>
    public void Apply()
    {
        float h = TimeOfDay;
        int i = 1;
        while (i < Keys.Length - 1 && Keys[i].Hour < h) i++;
        var a = Keys[i - 1];
        var b = Keys[i];
        float t = b.Hour > a.Hour ? Math.Clamp((h - a.Hour) / (b.Hour - a.Hour), 0, 1) : 0;
        t = t * t * (3 - 2 * t);
        if (Environment is { } env)
        {
            env.SkyHorizon = Color.Lerp(a.Horizon, b.Horizon, t);
            env.SkyZenith = Color.Lerp(a.Zenith, b.Zenith, t);
            env.AmbientSky = Color.Lerp(a.AmbientSky, b.AmbientSky, t);
            env.AmbientGround = Color.Lerp(a.AmbientGround, b.AmbientGround, t);
            float stars = MathUtil.Lerp(a.Stars, b.Stars, t);
            env.StarsEnabled = stars > 0.01f;
            env.StarIntensity = stars;
            env.IsNight = IsNight;
            env.FogFollowsHorizon = true;
            env.SunGlow = IsNight ? 0.15f : 0.6f;
            if (Underwater)
            {
                env.SkyHorizon = Color.Lerp(env.SkyHorizon, UnderwaterHorizon, 0.85f);
                env.SkyZenith = Color.Lerp(env.SkyZenith, UnderwaterZenith, 0.85f);
                env.StarsEnabled = false;
                env.SunGlow = 0;
            }
        }
        if (Sun is { } sun)
        {
            sun.Color = Color.Lerp(a.Sun, b.Sun, t);
            sun.Intensity = MathUtil.Lerp(a.SunIntensity, b.SunIntensity, t);
            sun.Transform.Rotation = SunRotation(h);
        }
    }

    /// <summary>
    /// Which way the light travels at an hour: the sun rises in the east at 6, stands 62° high in the
    /// south at noon and sets in the west at 19; at night a pale moon stands high in the south-east.
    /// </summary>
    public static Quaternion SunRotation(float hour)
    {
        float dayPart = (hour - 6f) / 13f;
        if (dayPart is > 0 and < 1)
        {
            float elevation = MathF.Max(6f, MathF.Sin(dayPart * MathF.PI) * 62f);
            float azimuth = 90f + dayPart * 180f; // where the sun stands: east, south, west
            return MathUtil.FromEuler(elevation, azimuth + 180f, 0);
        }
        return MathUtil.FromEuler(55f, 135f + 180f, 0);
    }
}
