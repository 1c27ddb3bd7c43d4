using CityDrive.Engine.Runtime;

namespace CityDrive.Rendering;

/// <summary>Draws the UI tree over the 3D scene.</summary>
public sealed class UiRenderer : IDisposable
{
    public void Draw(EngineRuntime runtime, int width, int height) { }

    public void Dispose() { }
}
