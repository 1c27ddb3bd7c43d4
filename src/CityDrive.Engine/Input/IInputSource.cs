namespace CityDrive.Engine.Input;

/// <summary>Writes one frame of raw input into the state (after <see cref="InputState.BeginFrame"/>).</summary>
public interface IInputSource
{
    void Poll(InputState state, long frame, ScreenInfo screen);
}

/// <summary>Window size in pixels; headless runs keep a nominal size so UI maths still works.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
}

/// <summary>Runs several sources one after the other (the window and a script).</summary>
public sealed class CompositeInputSource : IInputSource
{
    private readonly IInputSource[] _sources;

    public CompositeInputSource(params IInputSource[] sources) => _sources = sources;

    public void Poll(InputState state, long frame, ScreenInfo screen)
    {
        foreach (var s in _sources) s.Poll(state, frame, screen);
    }
}
