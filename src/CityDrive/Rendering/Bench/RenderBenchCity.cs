using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Runtime;
using CityDrive.Game.Content.World;
using CityDrive.Game.Content.World.Layout;
using CityDrive.Game.Content.World.Roads;

namespace CityDrive.Rendering.Bench;

/// <summary>
/// The game's own city for measuring the renderer: the free-roam layout built as the day scene builds
/// it (its sky held still), seen from a camera that drives the roads from the spawn at a car's eye
/// height, turning at every junction by a fixed rule, so every run sees the same frames.
/// </summary>
internal sealed class RenderBenchCity
{
    private const float EyeHeight = 2.6f;
    private const float LookAhead = 18f;
    private const float MetresPerFrame = 0.6f;

    private readonly EngineRuntime _runtime;
    private readonly RoadGraph _roads;
    private readonly int _startNode;
    private readonly Camera _camera;
    private int _node;
    private RoadEdge _edge = null!;
    private float _along;
    private int _turns;

    public RenderBenchCity(EngineRuntime runtime, bool night)
    {
        _runtime = runtime;
        var layout = CityLayoutLoader.LoadShipped(CityLayoutLoader.CityLayoutFile, LayoutNeeds.FreeRoamCity);
        CityWorld? world = null;
        foreach (var _ in CityBuilder.Build(layout, new CityBuildOptions(StartHour: night ? 22f : 10f, FrozenSky: true), w => world = w)) { }
        _roads = world!.roads;
        var spawn = world.carSpawnpoint.Position;
        _startNode = 0;
        float best = float.MaxValue;
        for (int i = 0; i < _roads.Nodes.Count; i++)
        {
            float d = Vector3.DistanceSquared(_roads.Nodes[i].Position, spawn);
            if (d < best && _roads.Nodes[i].Edges.Count > 0) { best = d; _startNode = i; }
        }
        _camera = Primitives.CreateCamera("Bench Camera", spawn + Vector3.UnitY * EyeHeight, spawn + Vector3.UnitZ, 60);
        Restart();
    }

    public int Quality
    {
        set => _runtime.Platform.Display.QualityLevel = value * 2;
    }

    /// <summary>Back to the start of the drive, so each quality sees the same frames.</summary>
    public void Restart()
    {
        _node = _startNode;
        _turns = 0;
        _edge = _roads.Edges[_roads.Nodes[_node].Edges[0]];
        _along = 0;
        Place();
    }

    /// <summary>One frame's drive along the roads.</summary>
    public void Advance()
    {
        _along += MetresPerFrame;
        while (_along > _edge.Length)
        {
            _along -= _edge.Length;
            int arrived = _edge.Other(_node);
            var choices = _roads.Nodes[arrived].Edges;
            int pick = choices[(++_turns * 7) % choices.Count];
            if (choices.Count > 1 && pick == _edge.Index) pick = choices[(_turns * 7 + 1) % choices.Count];
            _node = arrived;
            _edge = _roads.Edges[pick];
        }
        Place();
    }

    private void Place()
    {
        var at = PointFromNode(_along);
        var ahead = PointFromNode(MathF.Min(_along + LookAhead, _edge.Length));
        if (Vector3.DistanceSquared(at, ahead) < 1f) ahead = at + Vector3.UnitZ;
        _camera.Transform.Position = at + Vector3.UnitY * EyeHeight;
        _camera.Transform.LookAt(ahead + Vector3.UnitY * (EyeHeight * 0.6f));
    }

    private Vector3 PointFromNode(float distance) =>
        _edge.From == _node ? _edge.PointAt(distance) : _edge.PointAt(_edge.Length - distance);
}
