namespace CityDrive.Engine.Input;

/// <summary>
/// Where the player's remapped controls are kept between runs. The game changes the run's
/// <see cref="InputBindings"/> in place and asks the store to keep them; the host decides the file.
/// </summary>
public interface IInputBindingsStore
{
    /// <summary>Keeps the bindings as they are now.</summary>
    void Save(InputBindings bindings);
}

/// <summary>Keeps nothing on disk; counts the saves (headless runs and tests).</summary>
public sealed class MemoryInputBindingsStore : IInputBindingsStore
{
    public int SaveCount { get; private set; }

    public void Save(InputBindings bindings) => SaveCount++;
}
