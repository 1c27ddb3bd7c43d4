using CityDrive.Engine.Runtime;

namespace CityDrive.Engine.Rendering;

/// <summary>
/// What there is to draw in one run: every enabled renderer, camera, light and environment, kept up
/// to date by the components themselves as they are enabled, disabled and destroyed, so a renderer
/// never walks the scene. One per run, kept in <see cref="EngineRuntime.Services"/>.
/// </summary>
public sealed class RenderWorld
{
    private readonly RenderList<MeshRenderer> _renderers = new(keepOrder: false);
    private readonly RenderList<PointLight> _pointLights = new(keepOrder: false);
    private readonly RenderList<Camera> _cameras = new(keepOrder: true);
    private readonly RenderList<SunLight> _suns = new(keepOrder: true);
    private readonly RenderList<SceneEnvironment> _environments = new(keepOrder: true);
    private readonly RenderList<WorldText> _texts = new(keepOrder: false);
    private readonly RenderList<Occluder> _occluders = new(keepOrder: false);

    /// <summary>The run's render world, made on first use.</summary>
    public static RenderWorld For(EngineRuntime runtime)
    {
        var world = runtime.Services.Get<RenderWorld>();
        if (world is null)
        {
            world = new RenderWorld();
            runtime.Services.Set(world);
        }
        return world;
    }

    /// <summary>Enabled renderers on active objects, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers.Items;
    public IReadOnlyList<PointLight> PointLights => _pointLights.Items;
    public IReadOnlyList<Camera> Cameras => _cameras.Items;
    public IReadOnlyList<SunLight> Suns => _suns.Items;
    public IReadOnlyList<SceneEnvironment> Environments => _environments.Items;

    /// <summary>Enabled texts standing in the world (marker levels, countdowns, name tags).</summary>
    public IReadOnlyList<WorldText> Texts => _texts.Items;

    /// <summary>Solid boxes that hide what is behind them (buildings), for the renderer's occlusion test.</summary>
    public IReadOnlyList<Occluder> Occluders => _occluders.Items;

    /// <summary>Increases whenever a renderer joins or leaves.</summary>
    public int RendererSetVersion { get; private set; }

    /// <summary>The camera marked main with the highest depth, else the camera with the highest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            var list = _cameras.Items;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (best is null || (c.IsMain && !best.IsMain) || (c.IsMain == best.IsMain && c.Depth > best.Depth)) best = c;
            }
            return best;
        }
    }

    /// <summary>The first enabled sun.</summary>
    public SunLight? Sun => _suns.Count > 0 ? _suns.Items[0] : null;

    /// <summary>The environment enabled last.</summary>
    public SceneEnvironment? Environment => _environments.Count > 0 ? _environments.Items[^1] : null;

    internal void Join(RenderWorldMember m)
    {
        switch (m)
        {
            case MeshRenderer r: Add(r); break;
            case PointLight l: Add(l); break;
            case Camera c: Add(c); break;
            case SunLight s: Add(s); break;
            case SceneEnvironment e: Add(e); break;
            case WorldText t: Add(t); break;
            case Occluder o: _occluders.Add(o); break;
        }
    }

    internal void Leave(RenderWorldMember m)
    {
        switch (m)
        {
            case MeshRenderer r: Remove(r); break;
            case PointLight l: Remove(l); break;
            case Camera c: Remove(c); break;
            case SunLight s: Remove(s); break;
            case SceneEnvironment e: Remove(e); break;
            case WorldText t: Remove(t); break;
            case Occluder o: _occluders.Remove(o); break;
        }
    }

    private void Add(MeshRenderer r) { _renderers.Add(r); RendererSetVersion++; }
    private void Remove(MeshRenderer r) { _renderers.Remove(r); RendererSetVersion++; }
    private void Add(PointLight l) => _pointLights.Add(l);
    private void Remove(PointLight l) => _pointLights.Remove(l);
    private void Add(Camera c) => _cameras.Add(c);
    private void Remove(Camera c) => _cameras.Remove(c);
    private void Add(SunLight s) => _suns.Add(s);
    private void Remove(SunLight s) => _suns.Remove(s);
    private void Add(SceneEnvironment e) => _environments.Add(e);
    private void Remove(SceneEnvironment e) => _environments.Remove(e);
    private void Add(WorldText t) => _texts.Add(t);
    private void Remove(WorldText t) => _texts.Remove(t);
}
