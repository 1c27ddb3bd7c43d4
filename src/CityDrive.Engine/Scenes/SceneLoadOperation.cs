namespace CityDrive.Engine.Scenes;

/// <summary>A background scene load: progress 0..1 each frame, done once the new scene is active.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneRegistry.Entry entry, Scene scene)
    {
        Entry = entry;
        Scene = scene;
    }

    internal SceneRegistry.Entry Entry { get; }
    internal Scene Scene { get; }
    internal IEnumerator<float>? Steps { get; set; }
    internal bool Paced { get; set; }

    /// <summary>Built ahead of being asked for: it takes steps only as prebuild pacing allows and never switches.</summary>
    internal bool Held { get; set; }

    /// <summary>A held build takes no steps while this is set (the screen that started it has closed).</summary>
    public bool Paused { get; set; }

    public string SceneName => Entry.Name;
    public float Progress { get; internal set; }

    /// <summary>The builder has run to its end; the switch happens at the end of the next frame.</summary>
    public bool IsBuilt { get; internal set; }

    /// <summary>The new scene is active.</summary>
    public bool IsDone { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
