namespace CityDrive.Engine.Physics;

/// <summary>The physics world as the frame loop sees it: fixed steps, then the notices of those steps.</summary>
public interface IPhysicsSystem
{
    void Step(float fixedDeltaTime);

    /// <summary>Delivers the trigger and collision notices gathered by the steps since the last call.</summary>
    void DeliverNotices();
}
