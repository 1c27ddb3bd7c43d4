using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;

namespace CityDrive.Game.City;

/// <summary>
/// The fish beside the sea tunnel: each swims on its own to a random point of its side's water, in a
/// random time between <see cref="minSpeed"/> and <see cref="maxSpeed"/> seconds, facing where it
/// goes, and on arrival picks the next point.
/// </summary>
public sealed class UnderwaterTunnel : Component
{
    /// <summary>The water the fish of each side swim in (x, y, z ranges).</summary>
    public static readonly (Vector3 Min, Vector3 Max) LeftWater = (new Vector3(-534, -38, -100), new Vector3(-414, -7, -42));
    public static readonly (Vector3 Min, Vector3 Max) RightWater = (new Vector3(-534, -38, -12), new Vector3(-414, -7, 66));

    // The fish models face along their own x axis: this turns a forward-facing look onto it.
    private static readonly Quaternion ModelFacesX = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);

    public Transform? leftFishParent;
    public Transform? rightFishParent;
    public float minSpeed = 30f;
    public float maxSpeed = 60f;

    private Transform[] _fish = Array.Empty<Transform>();
    private bool[] _left = Array.Empty<bool>();
    private Vector3[] _from = Array.Empty<Vector3>();
    private Vector3[] _to = Array.Empty<Vector3>();
    private float[] _seconds = Array.Empty<float>();
    private float[] _elapsed = Array.Empty<float>();

    /// <summary>Where fish <paramref name="index"/> (left side first, then right, in child order) swims to now.</summary>
    public Vector3 TargetOf(int index) => _to[index];

    public float SwimSecondsOf(int index) => _seconds[index];

    public int FishCount => _fish.Length;

    protected override void Start()
    {
        var fish = new List<Transform>();
        var left = new List<bool>();
        Collect(leftFishParent, true, fish, left);
        Collect(rightFishParent, false, fish, left);
        _fish = fish.ToArray();
        _left = left.ToArray();
        _from = new Vector3[_fish.Length];
        _to = new Vector3[_fish.Length];
        _seconds = new float[_fish.Length];
        _elapsed = new float[_fish.Length];
        for (int i = 0; i < _fish.Length; i++) NextSwim(i);
    }

    private static void Collect(Transform? parent, bool left, List<Transform> fish, List<bool> sides)
    {
        if (parent is null) return;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            fish.Add(parent.GetChild(i));
            sides.Add(left);
        }
    }

    private void NextSwim(int i)
    {
        var random = Runtime.Random;
        var (min, max) = _left[i] ? LeftWater : RightWater;
        var target = new Vector3(random.Range(min.X, max.X), random.Range(min.Y, max.Y), random.Range(min.Z, max.Z));
        var fish = _fish[i];
        _from[i] = fish.Position;
        _to[i] = target;
        _seconds[i] = random.Range(minSpeed, maxSpeed);
        _elapsed[i] = 0;
        var heading = target - fish.Position;
        if (heading.LengthSquared() > 1e-6f) fish.Rotation = MathUtil.LookRotation(Vector3.Normalize(heading), MathUtil.Up) * ModelFacesX;
    }

    protected override void Update(float deltaTime)
    {
        for (int i = 0; i < _fish.Length; i++)
        {
            var fish = _fish[i];
            if (fish.Owner.IsDestroyed) continue;
            _elapsed[i] += deltaTime;
            float u = _seconds[i] > 0 ? MathF.Min(1f, _elapsed[i] / _seconds[i]) : 1f;
            fish.Position = Vector3.Lerp(_from[i], _to[i], u);
            if (u >= 1f) NextSwim(i);
        }
    }
}
