using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.Content.World.Areas;

namespace CityDrive.Game.City;

/// <summary>
/// The snowman of the winter town: it first walks to a random point near the town centre, then,
/// whenever it is within 4 units of where it was going, on to another point anywhere round the town.
/// Running it over pays (the car's trigger rules).
/// </summary>
public sealed class Snowman : Component
{
    public const float FirstWalkRadius = 50f;
    public const float WanderRadius = 200f;
    public const float ArrivedDistance = 4f;

    public WalkingAgent? agent;
    public Transform? winterville;

    protected override void Start()
    {
        agent ??= GetComponent<WalkingAgent>();
        WalkWithin(FirstWalkRadius);
    }

    protected override void Update(float deltaTime)
    {
        if (agent is null || !agent.HasPath) return;
        if (agent.RemainingDistance <= ArrivedDistance) WalkWithin(WanderRadius);
    }

    /// <summary>A random point of the ball of that radius round the town centre, snapped to the walkable ground.</summary>
    private void WalkWithin(float radius)
    {
        if (agent is null || winterville is null) return;
        agent.SetDestination(winterville.Position + RandomInBall(radius));
    }

    private Vector3 RandomInBall(float radius)
    {
        var random = Runtime.Random;
        // Uniform in the ball: a direction from a rejection-sampled cube point, scaled.
        for (int attempt = 0; attempt < 16; attempt++)
        {
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p * radius;
        }
        return Vector3.Zero;
    }
}
