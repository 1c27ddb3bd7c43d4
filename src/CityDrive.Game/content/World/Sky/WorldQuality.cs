using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Props;

namespace CityDrive.Game.Content.World.Sky;

/// <summary>
/// What one quality level changes in the world: how far the camera sees, the fog, how far props show,
/// whether small detail is drawn, the MSAA the window asks for, how far windows are drawn pane by pane
/// (beyond, one strip per floor) and how many point lights light a frame.
/// </summary>
public sealed record QualityTier(int Level, float DrawDistance, float FogStart, float FogEnd, float PropDistance, bool Detail, int Msaa,
    float WindowDetailDistance, int PointLights);

/// <summary>
/// Applies the engine's quality level (0 to 5; the game uses 0, 2 and 4) to the world: camera draw
/// distance, fog, how far props show, whether small detail is drawn, and the MSAA the window should
/// use. The setting "Graphics:Quality" (0, 1, 2) forces a level for benchmarks.
/// </summary>
public sealed class WorldQuality : Component
{
    public const string SettingKey = "Graphics:Quality";

    public static readonly QualityTier[] Tiers =
    {
        new(0, 260f, 70f, 250f, 90f, false, 0, 60f, 2),
        new(1, 380f, 100f, 360f, 130f, true, 2, 100f, 4),
        new(2, 560f, 140f, 520f, 180f, true, 4, 150f, 8),
    };

    private int _appliedEngineLevel = -1;
    private int _forcedEngineLevel = -1;
    private Camera? _configuredCamera;

    public SceneEnvironment? Environment { get; set; }
    public SceneObject? DetailRoot { get; set; }

    /// <summary>Parent of the pane-by-pane windows, drawn up to the tier's window distance.</summary>
    public SceneObject? WindowsRoot { get; set; }

    /// <summary>Parent of the one-strip-a-floor windows, drawn from the tier's window distance on.</summary>
    public SceneObject? FarWindowsRoot { get; set; }
    public PropCuller? Props { get; set; }

    public QualityTier Current { get; private set; } = Tiers[1];

    /// <summary>A view from far away (the overview): draw this far and push the fog out with it.</summary>
    public float? DistanceOverride { get; set; }

    /// <summary>How many point lights the renderer lights a frame with at an engine level.</summary>
    public static int PointLightsAt(int engineLevel) => Tiers[TierForEngineLevel(engineLevel)].PointLights;

    /// <summary>The game's quality (0 low, 1 medium, 2 high) for an engine level.</summary>
    public static int TierForEngineLevel(int level) => level <= 1 ? 0 : level <= 3 ? 1 : 2;

    protected override void Start()
    {
        if (Runtime.Options.Settings.TryGetValue(SettingKey, out var forced) && int.TryParse(forced, out int q) && q is >= 0 and <= 2)
            _forcedEngineLevel = q * 2;
        Refresh(force: true);
    }

    protected override void LateUpdate(float deltaTime)
    {
        Refresh(force: false);
        if (DistanceOverride is { } far && Camera.Main is { } viewer)
        {
            viewer.FarClip = far;
            if (Environment is { } e) { e.FogEnd = far; e.FogStart = far * 0.6f; }
            return;
        }
        if (Camera.Main is { } main && !ReferenceEquals(main, _configuredCamera))
        {
            // A new main camera (the chase camera arriving) starts at this level's draw distance.
            _configuredCamera = main;
            main.FarClip = Current.DrawDistance;
        }
        // Fog always closes before the camera's far plane, which the airport boundaries change.
        if (Environment is { } env && Camera.Main is { } cam)
        {
            float end = MathF.Min(Current.FogEnd, cam.FarClip * 0.95f);
            env.FogEnd = end;
            env.FogStart = MathF.Min(Current.FogStart, end * 0.4f);
        }
    }

    private static void SetDistances(SceneObject? root, float min, float max)
    {
        if (root is null) return;
        foreach (var child in root.Transform.Children)
        {
            if (child.Owner.GetComponent<MeshRenderer>() is not { } r) continue;
            r.MinDistance = min;
            r.MaxDistance = max;
        }
    }

    private void Refresh(bool force)
    {
        // A forced level holds against the settings panel (benchmarks compare levels).
        if (_forcedEngineLevel >= 0) Runtime.Platform.Display.QualityLevel = _forcedEngineLevel;
        int level = Runtime.Platform.Display.QualityLevel;
        if (!force && level == _appliedEngineLevel) return;
        bool first = _appliedEngineLevel < 0;
        _appliedEngineLevel = level;
        Current = Tiers[TierForEngineLevel(level)];
        DetailRoot?.SetActive(Current.Detail);
        SetDistances(WindowsRoot, 0, Current.WindowDetailDistance);
        SetDistances(FarWindowsRoot, Current.WindowDetailDistance, 0);
        if (Props is { } props)
        {
            props.DrawDistance = Current.PropDistance;
            props.SweepAll();
        }
        if (Camera.Main is { } cam && (first || force || ReferenceEquals(cam, _configuredCamera)))
        {
            cam.FarClip = Current.DrawDistance;
            _configuredCamera = cam;
        }
    }
}
