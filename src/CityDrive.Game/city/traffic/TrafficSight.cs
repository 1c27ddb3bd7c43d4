using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.City.Traffic;

/// <summary>What the player can see this frame: the main camera's view, out to its far clip. Without a camera nothing is in view.</summary>
public struct TrafficSight
{
    private Frustum _frustum;
    private Vector3 _eye;
    private float _reach2;
    private bool _hasCamera;

    public void Update(Camera? camera, float aspect)
    {
        _hasCamera = camera is not null && camera.Owner.ActiveInHierarchy;
        if (!_hasCamera) return;
        _frustum = camera!.GetFrustum(aspect);
        _eye = camera.Transform.Position;
        float reach = camera.FarClip + 10f;
        _reach2 = reach * reach;
    }

    /// <summary>A vehicle of <paramref name="size"/> standing at <paramref name="position"/> would show on screen.</summary>
    public readonly bool Sees(Vector3 position, Vector3 size)
    {
        if (!_hasCamera) return false;
        if (Vector3.DistanceSquared(position, _eye) > _reach2) return false;
        float r = MathF.Max(size.X, size.Z) * 0.5f;
        var box = new Bounds(position + new Vector3(0, size.Y * 0.5f, 0), new Vector3(r, size.Y * 0.5f, r));
        return _frustum.Intersects(box);
    }
}
