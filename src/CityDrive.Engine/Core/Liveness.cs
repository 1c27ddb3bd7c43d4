using System.Diagnostics.CodeAnalysis;

namespace CityDrive.Engine.Core;

/// <summary>
/// "Is alive" reads the way the game's design talks: a missing or destroyed object counts as none.
/// </summary>
public static class Liveness
{
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this Component? component)
        => component is not null && !component.IsDestroyed && !component.Owner.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this Transform? transform) => transform is not null && !transform.Owner.IsDestroyed;
}
