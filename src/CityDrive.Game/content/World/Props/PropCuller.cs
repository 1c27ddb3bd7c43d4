using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.World.Props;

/// <summary>
/// Hides the small props' meshes beyond <see cref="DrawDistance"/> from the main camera, so the street
/// furniture of the whole city never costs draw calls at once. Looks at a slice of the props each
/// frame, so a full sweep takes a few frames; allocates nothing.
/// </summary>
public sealed class PropCuller : Component
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Vector3> _positions = new();
    private int _cursor;

    /// <summary>Metres; set by the quality level.</summary>
    public float DrawDistance { get; set; } = 140f;

    /// <summary>How many props are looked at per frame.</summary>
    public int SweepPerFrame { get; set; } = 400;

    public int Count => _renderers.Count;

    public void Add(MeshRenderer renderer)
    {
        _renderers.Add(renderer);
        _positions.Add(Vector3.Zero);
    }

    protected override void Start()
    {
        for (int i = 0; i < _renderers.Count; i++) _positions[i] = _renderers[i].Transform.Position;
        SweepAll();
    }

    protected override void LateUpdate(float deltaTime)
    {
        var cam = Camera.Main;
        if (cam is null || _renderers.Count == 0) return;
        var eye = cam.Transform.Position;
        float limit = DrawDistance * DrawDistance;
        int n = Math.Min(SweepPerFrame, _renderers.Count);
        for (int k = 0; k < n; k++)
        {
            if (_cursor >= _renderers.Count) _cursor = 0;
            var r = _renderers[_cursor];
            // Props move only when knocked over and put back, so the cached position is good enough.
            r.Visible = Vector3.DistanceSquared(_positions[_cursor], eye) <= limit;
            _cursor++;
        }
    }

    /// <summary>Decides every prop at once (after a teleport or a quality change).</summary>
    public void SweepAll()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        var eye = cam.Transform.Position;
        float limit = DrawDistance * DrawDistance;
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Visible = Vector3.DistanceSquared(_positions[i], eye) <= limit;
    }
}
