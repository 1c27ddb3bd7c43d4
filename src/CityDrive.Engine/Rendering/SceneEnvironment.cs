using CityDrive.Engine.Core;

namespace CityDrive.Engine.Rendering;

public enum FogMode
{
    None,
    /// <summary>Clear up to <see cref="SceneEnvironment.FogStart"/>, fully fogged at <see cref="SceneEnvironment.FogEnd"/>.</summary>
    Linear,
    /// <summary>Fog = 1 − e^(−density × distance).</summary>
    Exponential,
}

/// <summary>
/// Sky, ambient light and fog of what is on screen. The day and night cycle drives these values;
/// when several are enabled the one enabled last wins. Defaults are a clear noon.
/// </summary>
public sealed class SceneEnvironment : RenderWorldMember
{
    public Color SkyHorizon { get; set; } = Color.Hex("#BFE3FF");
    public Color SkyZenith { get; set; } = Color.Hex("#3D85C6");

    /// <summary>Light from above (sky) and from below (ground bounce), blended by how much a surface faces up.</summary>
    public Color AmbientSky { get; set; } = Color.Hex("#7890AD");
    public Color AmbientGround { get; set; } = Color.Hex("#564C42");
    public float AmbientIntensity { get; set; } = 1f;

    public FogMode FogMode { get; set; } = FogMode.Linear;

    /// <summary>When set, fog takes the sky's horizon colour so the far clip never shows an edge.</summary>
    public bool FogFollowsHorizon { get; set; } = true;

    public Color FogColor { get; set; } = Color.Hex("#BFE3FF");
    public float FogStart { get; set; } = 120f;
    public float FogEnd { get; set; } = 600f;
    public float FogDensity { get; set; } = 0.004f;

    public bool IsNight { get; set; }
    public bool StarsEnabled { get; set; }

    /// <summary>0..1, so stars can fade in at dusk.</summary>
    public float StarIntensity { get; set; } = 1f;

    /// <summary>Strength of the soft glow around the sun's place in the sky (0 for none).</summary>
    public float SunGlow { get; set; } = 0.6f;

    public Color EffectiveFogColor => FogFollowsHorizon ? SkyHorizon : FogColor;
}
