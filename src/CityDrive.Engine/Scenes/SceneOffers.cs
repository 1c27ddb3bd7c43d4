using CityDrive.Engine.Core;

namespace CityDrive.Engine.Scenes;

/// <summary>
/// What a scene offers the components in it: one controller or service component per type. The
/// first live one offered keeps its place; a destroyed one counts as none, so the next one offered
/// takes over. A scene's offers end with the scene, so nothing outlives it in a static.
/// </summary>
public sealed class SceneOffers
{
    private readonly Dictionary<Type, Component> _offered = new();

    /// <summary>Offers <paramref name="component"/> as its type unless a live one is offered already; true when it took the place.</summary>
    public bool Offer<T>(T component) where T : Component
    {
        if (Get<T>() is { } live && live != component) return false;
        _offered[typeof(T)] = component;
        return true;
    }

    /// <summary>The live component offered as <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : Component
    {
        if (!_offered.TryGetValue(typeof(T), out var c)) return null;
        if (c.IsAlive()) return (T)c;
        _offered.Remove(typeof(T));
        return null;
    }

    /// <summary>Whether <paramref name="component"/> is the one offered as <typeparamref name="T"/>.</summary>
    public bool Holds<T>(T component) where T : Component => Get<T>() == component;

    internal void Clear() => _offered.Clear();
}
