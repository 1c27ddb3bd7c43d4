namespace CityDrive.Engine.Runtime;

/// <summary>Run-wide services by type: the host puts audio, storage and platform stand-ins here.</summary>
public sealed class ServiceBag
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IDisposable> _owned = new();

    /// <param name="disposeWithRun">The run disposes the service when it ends (otherwise its creator does).</param>
    public void Set<T>(T service, bool disposeWithRun = false) where T : class
    {
        _services[typeof(T)] = service;
        if (disposeWithRun && service is IDisposable d) _owned.Add(d);
    }

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} was registered with this run.");

    internal void DisposeAll()
    {
        for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        _owned.Clear();
        _services.Clear();
    }
}
