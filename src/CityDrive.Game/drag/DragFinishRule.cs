using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Game.City;

namespace CityDrive.Game.Drag;

/// <summary>The finish line of the drag strip: each car counts once, the bot's by its <see cref="DragBot"/>.</summary>
public sealed class DragFinishRule : CarTriggerRule
{
    public Drag? race;

    public override CarTrigger Handles => CarTrigger.Finish;

    public override void Run(CarTrigger trigger, SceneObject volume, CarCollision car)
    {
        if (race is null) return;
        if (volume.GetComponent<Collider>() is { } line && car.GetComponent<RigidBody>() is { } body)
            PhysicsWorld.Of(Runtime).IgnoreTrigger(line, body);
        race.Finish(car.GetComponent<DragBot>() is not null);
    }
}
