using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Runtime;
using CityDrive.Rendering.Shaders;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Raylib_cs;
using Camera = CityDrive.Engine.Rendering.Camera;
using Color = CityDrive.Engine.Rendering.Color;
using Material = CityDrive.Engine.Rendering.Material;
using Mesh = CityDrive.Engine.Rendering.Mesh;

namespace CityDrive.Rendering;

/// <summary>
/// Draws the run's 3D content from the main camera: opaque surfaces nearest first, then the sky into
/// what is left, then transparent surfaces farthest first. Lighting is one sun, a hemisphere ambient
/// and the point lights nearest the camera; fog fades to the horizon colour. Everything to draw
/// comes from the <see cref="RenderWorld"/>; meshes and textures are uploaded on first sight.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int EvictEveryFrames = 300;
    // Fewer draws between flushes leave the rasteriser idle; more pay its per-flush cost too often (measured 5-50).
    private const int FlushEveryDraws = 24;
    private const int MinDrawCapacity = 1024;
    private const int KeepUnusedFrames = 600;
    private const int KeepUnusedTextureFrames = 1800;
    // A scene built in the background uploads about this many vertices a step.
    private const int PreloadVerticesPerStep = 20_000;

    /// <summary>Vertices of not-yet-seen meshes uploaded ahead per frame, so driving into new streets uploads nothing.</summary>
    public const int UploadAheadVertices = 40000;

    /// <summary>Renderers looked at per frame for meshes to upload ahead.</summary>
    private const int UploadAheadScan = 256;

    private static readonly Material DefaultMaterial = new(ShaderNames.Lit, "Default");
    private static readonly Comparison<DrawItem> OpaqueFirst = OpaqueOrder.Instance.Compare;
    private static readonly Comparison<DrawItem> TransparentFirst = TransparentOrder.Instance.Compare;

    private readonly ILogger _log;
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly Dictionary<MaterialShader, int> _shaderOrder = new();
    private readonly HashSet<Mesh> _inUse = new();
    private int _sizedForRenderers;
    private readonly FrameLighting _lighting = new();
    private readonly PointLight?[] _nearest = new PointLight?[LitShaderSource.MaxPointLights];
    private readonly float[] _nearestDistance = new float[LitShaderSource.MaxPointLights];
    private readonly List<(string name, Func<MaterialShader> create)> _pendingShaders = new();
    private readonly OcclusionBuffer _occlusion = new();

    private GpuMeshCache? _meshes;
    private GpuTextureCache? _textures;
    private RenderResources? _resources;
    private ShaderLibrary? _shaders;
    private SkyPass? _sky;
    private bool _failed;
    private long _frame;
    private int _maxPointLights = LitShaderSource.MaxPointLights;
    private int _aheadCursor;
    private int _occluded;

    public SceneRenderer(ILogger? log = null) => _log = log ?? NullLogger.Instance;

    public SceneRenderStats LastFrame { get; private set; }

    /// <summary>Whether what lies wholly behind the world's occluders (buildings) is skipped; on unless a bench compares.</summary>
    public bool Occlusion { get; set; } = true;

    /// <summary>Occluder boxes farther than this are not drawn into the occlusion picture: far ones hide little.</summary>
    public const float OccluderRange = 220f;

    /// <summary>
    /// How many point lights (nearest the camera) light the frame, 0 to 8. Each light a surface is
    /// reached by costs every pixel of it, so a low quality setting can ask for fewer.
    /// </summary>
    public int MaxPointLights
    {
        get => _maxPointLights;
        // The light arrays have LitShaderSource.MaxPointLights slots, so a larger value would run
        // past their end.
        set => _maxPointLights = Math.Clamp(value, 0, LitShaderSource.MaxPointLights);
    }

    /// <summary>Makes materials naming <paramref name="shaderName"/> draw with a shader made by <paramref name="create"/> (called once a window exists).</summary>
    internal void RegisterShader(string shaderName, Func<MaterialShader> create)
    {
        if (_shaders is not null) _shaders.Register(shaderName, create());
        else _pendingShaders.Add((shaderName, create));
    }

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        var world = runtime.Services.Get<RenderWorld>();
        var camera = world?.MainCamera;
        var env = world?.Environment;
        var clear = env is not null ? env.EffectiveFogColor : camera?.ClearColor ?? Color.Black;
        Raylib.ClearBackground(ToRaylib(clear));
        if (world is null || camera is null || width <= 0 || height <= 0 || _failed) return;
        if (!EnsureResources()) return;

        _frame++;
        _resources!.Frame = _frame;
        _meshes!.UploadsThisFrame = 0;
        float aspect = width / (float)height;
        var view = camera.ViewMatrix;
        var projection = camera.GetProjectionMatrix(aspect);
        var frustum = Frustum.FromViewProjection(view * projection);
        var eye = camera.Transform.Position;

        SizeFor(world);
        PrepareLighting(world, env, view, projection, eye, frustum);
        DrawOccluders(world, view * projection, camera.NearClip, frustum, eye);
        _occluded = 0;
        int culled = CollectDraws(world, frustum, eye);
        // Sorting through a Comparison held in a field: an IComparer would allocate a delegate per sort.
        _opaque.Sort(OpaqueFirst);
        _transparent.Sort(TransparentFirst);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        int triangles = 0, draws = 0, vertices = 0;
        var bound = new Bound();
        DrawList(_opaque, ref bound, ref draws, ref triangles, ref vertices);

        if (env is not null && _sky is not null)
        {
            // Depth is tested, not written: the sky only fills what nothing covered.
            Rlgl.DisableDepthMask();
            if (bound.DoubleSided) Rlgl.EnableBackfaceCulling();
            _sky.Draw(camera, env, world.Sun, aspect);
            bound = new Bound();
        }

        if (_transparent.Count > 0)
        {
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            DrawList(_transparent, ref bound, ref draws, ref triangles, ref vertices);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        for (int unit = 2; unit >= 1; unit--)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();

        // The rasteriser fills the last of the 3D while the UI is queued.
        RasteriserFlush.Flush();
        UploadAhead(world);
        if (_frame % EvictEveryFrames == 0) Evict(world);
        LastFrame = new SceneRenderStats(draws, triangles, vertices, world.Renderers.Count, culled, _lighting.PointCount,
            _meshes.UploadsThisFrame, _meshes.Count, _occlusion.Occluders, _occluded);
    }

    /// <summary>
    /// Uploads the meshes of a scene built in the background, a share a step, so the first frame that
    /// draws it has nothing left to upload.
    /// </summary>
    public IEnumerable<float> Preload(Engine.Scenes.Scene scene)
    {
        if (_failed || !EnsureResources()) yield break;
        var renderers = scene.FindComponents<MeshRenderer>();
        int vertices = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].Mesh is not { VertexCount: > 0 } mesh) continue;
            // Counted before the upload, which drops the mesh's CPU copy (and its count with it).
            vertices += mesh.VertexCount;
            _meshes!.Get(mesh, _frame, NeedsUvs(renderers[i]));
            if (vertices < PreloadVerticesPerStep) continue;
            vertices = 0;
            yield return (i + 1) / (float)renderers.Count;
        }
    }

    /// <summary>Only a textured material reads texture coordinates.</summary>
    private static bool NeedsUvs(MeshRenderer r)
    {
        var materials = r.Materials;
        for (int i = 0; i < materials.Length; i++)
            if (materials[i].HasTextures) return true;
        return false;
    }

    private bool EnsureResources()
    {
        // _shaders stands for the whole set. Should a later step throw after it is assigned,
        // _failed keeps Draw from getting here again.
        if (_shaders is not null) return true;
        try
        {
            _meshes = new GpuMeshCache(_log);
            _textures = new GpuTextureCache();
            _resources = new RenderResources(_textures);
            _shaders = new ShaderLibrary(_log);
            _sky = SkyPass.Load(_log);
            foreach (var (name, create) in _pendingShaders) _shaders.Register(name, create());
            _pendingShaders.Clear();
            // Only InvalidOperationException counts as a failed start, as when the plain lit
            // program does not compile. Other exceptions pass on to the caller of Draw.
            return true;
        }
        catch (InvalidOperationException e)
        {
            _log.LogError(e, "The 3D renderer could not start; only the background is drawn");
            _failed = true;
            return false;
        }
    }

    private void PrepareLighting(RenderWorld world, SceneEnvironment? env, in Matrix4x4 view, in Matrix4x4 projection, Vector3 eye, in Frustum frustum)
    {
        var f = _lighting;
        f.Frame = _frame;
        f.ViewProjectionGlsl = RaylibSpace.ForGlsl(RaylibSpace.ViewProjection(view, projection));
        f.CameraPosition = RaylibSpace.Point(eye);
        var sun = world.Sun;
        if (sun is not null)
        {
            // The sign is turned so the vector points against sun.Direction, towards the light:
            // (0, -1, 0) becomes (0, 1, 0). Direction then negates z for Raylib's space.
            f.SunDirection = RaylibSpace.Direction(Vector3.Normalize(-sun.Direction));
            f.SunColor = Rgb(sun.Color) * sun.Intensity;
        }
        else
        {
            // A unit vector is still supplied without a sun, while the black colour removes its
            // light.
            f.SunDirection = Vector3.UnitY;
            f.SunColor = Vector3.Zero;
        }
        if (env is not null)
        {
            f.AmbientSky = Rgb(env.AmbientSky) * env.AmbientIntensity;
            f.AmbientGround = Rgb(env.AmbientGround) * env.AmbientIntensity;
            f.FogColor = Rgb(env.EffectiveFogColor);
            // Packs both fog kinds into one vector, with w = 1 marking the exponential one and its
            // density in z. For linear fog from 50 to 250, x is -0.25 and y is 0.005, so x + y *
            // distance runs from 0 at 50 to 1 at 250. The 0.001 floor prevents a division by zero
            // when start and end are equal.
            f.Fog = env.FogMode switch
            {
                FogMode.Linear => new Vector4(-env.FogStart / MathF.Max(env.FogEnd - env.FogStart, 0.001f), 1f / MathF.Max(env.FogEnd - env.FogStart, 0.001f), 0, 0),
                FogMode.Exponential => new Vector4(0, 0, env.FogDensity, 1),
                _ => Vector4.Zero,
            };
        }
        else
        {
            // Without an environment, a fixed grey ambient keeps surfaces visible and there is no
            // fog.
            f.AmbientSky = new Vector3(0.55f);
            f.AmbientGround = new Vector3(0.35f);
            f.FogColor = Vector3.Zero;
            f.Fog = Vector4.Zero;
        }
        SelectPointLights(world, eye, frustum);
    }

    /// <summary>The nearest lights whose reach is in view, nearest first.</summary>
    private void SelectPointLights(RenderWorld world, Vector3 eye, in Frustum frustum)
    {
        int count = 0;
        var lights = world.PointLights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Intensity <= 0 || l.Range <= 0) continue;
            var pos = l.Transform.Position;
            // A box sized by the range stands for the light, so a lamp whose centre is off screen
            // can still be chosen.
            if (!frustum.Intersects(new Bounds(pos, new Vector3(l.Range)))) continue;
            float d = Vector3.DistanceSquared(pos, eye);
            int cap = _maxPointLights;
            // Must come before the next test: with a cap of 0 and no lights held, that test would
            // read index -1.
            if (cap == 0) break;
            if (count == cap && d >= _nearestDistance[count - 1]) continue;
            // Takes a new slot while there is room, else the farthest light's slot, then shifts
            // farther lights up. With a cap of 3 and squared distances 4, 9, 25, a light at 6
            // overwrites 25, moves 9 up and gives 4, 6, 9.
            int at = count < cap ? count++ : count - 1;
            while (at > 0 && _nearestDistance[at - 1] > d)
            {
                _nearest[at] = _nearest[at - 1];
                _nearestDistance[at] = _nearestDistance[at - 1];
                at--;
            }
            _nearest[at] = l;
            _nearestDistance[at] = d;
        }
        var f = _lighting;
        f.PointCount = count;
        for (int i = 0; i < count; i++)
        {
            var l = _nearest[i]!;
            // Both positions are kept: the world one for the box tests in LightsReaching, the
            // converted one for the shader.
            f.PointWorldPositions[i] = l.Transform.Position;
            f.PointPositions[i] = RaylibSpace.Point(f.PointWorldPositions[i]);
            f.PointColors[i] = Rgb(l.Color) * l.Intensity;
            f.PointRanges[i] = l.Range;
            // Dropped once copied, so the array does not keep a removed light alive between
            // frames.
            _nearest[i] = null;
        }
    }

    /// <summary>Draws the occluders near enough to matter into the occlusion picture (or none when occlusion is off).</summary>
    private void DrawOccluders(RenderWorld world, in Matrix4x4 viewProjection, float near, in Frustum frustum, Vector3 eye)
    {
        _occlusion.Begin(viewProjection, near, eye);
        if (!Occlusion) return;
        var occluders = world.Occluders;
        for (int i = 0; i < occluders.Count; i++)
        {
            var boxes = occluders[i].Boxes;
            for (int k = 0; k < boxes.Length; k++)
            {
                var box = boxes[k];
                if (box.SqrDistance(eye) > OccluderRange * OccluderRange || !frustum.Intersects(box)) continue;
                _occlusion.AddBox(box);
            }
        }
        _occlusion.Finish();
    }

    private int CollectDraws(RenderWorld world, in Frustum frustum, Vector3 eye)
    {
        _opaque.Clear();
        _transparent.Clear();
        int culled = 0;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Mesh is not { } mesh) continue;
            var toWorld = r.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transformed(toWorld);
            if (!frustum.Intersects(bounds)) { culled++; continue; }
            float nearDistance = MathF.Sqrt(bounds.SqrDistance(eye));
            if (r.MaxDistance > 0 && nearDistance > r.MaxDistance) { culled++; continue; }
            if (r.MinDistance > 0 && FarDistance(bounds, eye) < r.MinDistance) { culled++; continue; }
            if (_occlusion.Hides(bounds)) { culled++; _occluded++; continue; }
            var gpu = _meshes!.Get(mesh, _frame, NeedsUvs(r));
            if (gpu is null) continue;
            var model = RaylibSpace.Model(toWorld);
            float centreDistance = Vector3.Distance(bounds.Center, eye);
            for (int s = 0; s < gpu.SubMeshes.Length; s++)
            {
                var ranges = gpu.SubMeshes[s];
                if (ranges.Length == 0) continue;
                var material = r.GetMaterial(s) ?? DefaultMaterial;
                var shader = _shaders!.Resolve(material.Shader);
                var template = new DrawItem
                {
                    Mesh = gpu,
                    Material = material,
                    Shader = shader,
                    ShaderOrder = ShaderOrder(shader),
                    Queue = material.RenderQueue,
                    DoubleSided = material.DoubleSided,
                    Model = model,
                };
                if (ranges.Length == 1)
                {
                    if (r.MinDistance > 0 && nearDistance < r.MinDistance) { culled++; continue; }
                    uint lights = LightsReaching(bounds);
                    template.Range = ranges[0];
                    template.LightMask = lights;
                    template.Variant = shader.SelectVariant(material, _lighting, lights);
                    Add(template, material.IsTransparent ? centreDistance : nearDistance);
                    continue;
                }
                culled += CollectClusters(template, ranges, toWorld, frustum, eye, material.IsTransparent ? centreDistance : -1, r.MinDistance, r.MaxDistance);
            }
        }
        return culled;
    }

    /// <summary>
    /// The clusters of a big mesh that are in view, drawn in runs: neighbouring clusters in the same
    /// part, reached by the same lights, go into one draw. Returns how many clusters were culled.
    /// </summary>
    private int CollectClusters(DrawItem template, GpuMesh.Range[] ranges, in Matrix4x4 toWorld, in Frustum frustum, Vector3 eye, float fixedDistance,
        float minDistance, float maxDistance)
    {
        int culled = 0;
        bool open = false;
        var run = template;
        float runDistance = 0;
        for (int k = 0; k < ranges.Length; k++)
        {
            var range = ranges[k];
            var b = range.Bounds.Transformed(toWorld);
            if (!frustum.Intersects(b)) { culled++; continue; }
            float near = MathF.Sqrt(b.SqrDistance(eye));
            // Near and far forms are both judged by their nearest point, so one of the two always draws.
            if ((maxDistance > 0 && near > maxDistance) || (minDistance > 0 && near < minDistance)) { culled++; continue; }
            if (_occlusion.Hides(b)) { culled++; _occluded++; continue; }
            uint lights = LightsReaching(b);
            float distance = fixedDistance >= 0 ? fixedDistance : near;
            if (open && run.Range.PartIndex == range.PartIndex && run.Range.Offset + run.Range.Count == range.Offset && run.LightMask == lights)
            {
                run.Range = new GpuMesh.Range(range.PartIndex, run.Range.Offset, run.Range.Count + range.Count, default);
                runDistance = MathF.Min(runDistance, distance);
                continue;
            }
            if (open) Add(run, runDistance);
            run = template;
            run.Range = range;
            run.LightMask = lights;
            run.Variant = template.Shader.SelectVariant(template.Material, _lighting, lights);
            runDistance = distance;
            open = true;
        }
        if (open) Add(run, runDistance);
        return culled;
    }

    /// <summary>Distance from the eye to the farthest corner of the box.</summary>
    private static float FarDistance(in Bounds b, Vector3 eye)
    {
        var d = Vector3.Abs(b.Center - eye) + b.Extents;
        return d.Length();
    }

    private void Add(DrawItem item, float distance)
    {
        item.Distance = distance;
        if (item.Material.IsTransparent) _transparent.Add(item);
        else _opaque.Add(item);
    }

    /// <summary>
    /// Bit i stands for light i of _lighting, the same numbering LitProgram.BindLights reads. A
    /// light counts when its distance to the box is less than its range: at range 10, a box 8 away
    /// passes (64 &lt; 100) and one exactly 10 away does not.
    /// </summary>
    private uint LightsReaching(in Bounds bounds)
    {
        uint mask = 0;
        var f = _lighting;
        for (int i = 0; i < f.PointCount; i++)
        {
            float r = f.PointRanges[i];
            if (bounds.SqrDistance(f.PointWorldPositions[i]) < r * r) mask |= 1u << i;
        }
        return mask;
    }

    /// <summary>
    /// Numbers shaders in the order they are first met: 0, then 1, and so on. A number is kept
    /// across frames, so the sort key of a shader stays the same.
    /// </summary>
    private int ShaderOrder(MaterialShader shader)
    {
        if (!_shaderOrder.TryGetValue(shader, out int order))
        {
            order = _shaderOrder.Count;
            _shaderOrder[shader] = order;
        }
        return order;
    }

    private unsafe void DrawList(List<DrawItem> items, ref Bound bound, ref int draws, ref int triangles, ref int vertices)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!ReferenceEquals(item.Shader, bound.Shader) || item.Variant != bound.Variant)
            {
                bound.Shader = item.Shader;
                bound.Variant = item.Variant;
                var program = item.Shader.Program(item.Variant);
                program.Use();
                if (program.FrameStamp != _frame)
                {
                    program.FrameStamp = _frame;
                    item.Shader.BindFrame(item.Variant, _lighting);
                }
                bound.Material = null;
                bound.LightMask = NoLights;
            }
            if (!ReferenceEquals(item.Material, bound.Material))
            {
                bound.Material = item.Material;
                item.Shader.BindMaterial(item.Variant, item.Material, _resources!);
            }
            if (item.DoubleSided != bound.DoubleSided)
            {
                bound.DoubleSided = item.DoubleSided;
                if (item.DoubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
            }
            if (item.LightMask != bound.LightMask)
            {
                bound.LightMask = item.LightMask;
                item.Shader.BindLights(item.Variant, _lighting, item.LightMask);
            }
            item.Shader.BindObject(item.Variant, item.Model);
            var range = item.Range;
            var part = item.Mesh.Parts[range.PartIndex];
            Rlgl.EnableVertexArray(part.Vao);
            Rlgl.DrawVertexArrayElements(part.IndexBase + range.Offset, range.Count, null);
            draws++;
            if (draws % FlushEveryDraws == 0) RasteriserFlush.Flush();
            triangles += range.Count / 3;
            vertices += Math.Min(part.VertexCount, range.Count);
        }
    }

    /// <summary>What is bound between draws, so unchanged state is not set again.</summary>
    private struct Bound
    {
        public MaterialShader? Shader;
        public int Variant;
        public Material? Material;
        public bool DoubleSided;
        public uint LightMask;
    }

    // No real mask has every bit set, so this forces the first object after a program change to bind its lights.
    private const uint NoLights = uint.MaxValue;

    /// <summary>
    /// Uploads, within a small budget a frame, the meshes of enabled renderers that have not been drawn
    /// yet (out of view, or hidden by distance), so they are resident before the camera reaches them.
    /// </summary>
    /// <summary>
    /// Grows the frame's lists for a world with more renderers than they were sized for, on the first
    /// frame that draws it (a load frame), so they never grow while the player drives.
    /// </summary>
    private void SizeFor(RenderWorld world)
    {
        int renderers = world.Renderers.Count;
        if (renderers <= _sizedForRenderers) return;
        _sizedForRenderers = renderers + renderers / 4;
        _inUse.EnsureCapacity(_sizedForRenderers);
        // Far fewer draws than renderers pass the culling; a quarter of them leaves room to spare.
        _opaque.EnsureCapacity(Math.Max(MinDrawCapacity, _sizedForRenderers / 4));
        _transparent.EnsureCapacity(MinDrawCapacity / 4);
    }

    private void UploadAhead(RenderWorld world)
    {
        var renderers = world.Renderers;
        int n = Math.Min(UploadAheadScan, renderers.Count);
        int budget = UploadAheadVertices;
        for (int k = 0; k < n && budget > 0; k++)
        {
            if (_aheadCursor >= renderers.Count) _aheadCursor = 0;
            var renderer = renderers[_aheadCursor++];
            var mesh = renderer.Mesh;
            if (mesh is null || _meshes!.IsKnown(mesh)) continue;
            budget -= mesh.VertexCount;
            // Frame 0 counts as never drawn, so an unused mesh can still be evicted.
            _meshes.Get(mesh, 0, NeedsUvs(renderer));
        }
    }

    /// <summary>
    /// Meshes are judged by age together with the set still named by some renderer, visible or not;
    /// textures go by age alone. Something evicted too early is uploaded again by the next Get.
    /// </summary>
    private void Evict(RenderWorld world)
    {
        _inUse.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].Mesh is { } m) _inUse.Add(m);
        _meshes!.Evict(_frame - KeepUnusedFrames, _inUse);
        _textures!.Evict(_frame - KeepUnusedTextureFrames);
        // Emptied after use so the set does not hold on to meshes until the next check.
        _inUse.Clear();
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Alpha is forced to 255, so the background is opaque whatever the source colour says.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(Color c) => new(c.R8, c.G8, c.B8, (byte)255);

    /// <summary>Frees GPU memory; after the window has closed there is nothing left to free (and no GL to call).</summary>
    public void Dispose()
    {
        if (Raylib.IsWindowReady())
        {
            _sky?.Dispose();
            _shaders?.Dispose();
            _resources?.Dispose();
            _meshes?.Dispose();
            _textures?.Dispose();
        }
        // Null references make a second Dispose skip these objects. RenderResources is not cleared
        // here because it zeroes its own texture id and so frees it only once.
        _sky = null;
        _shaders = null;
        _meshes = null;
        _textures = null;
    }
}
