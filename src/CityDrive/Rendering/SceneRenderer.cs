using CityDrive.Engine.Runtime;

namespace CityDrive.Rendering;

/// <summary>Draws the active scene and the persistent scene's 3D content from the active camera.</summary>
public sealed class SceneRenderer : IDisposable
{
    public void Draw(EngineRuntime runtime, int width, int height)
    {
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(191, 227, 255, 255));
    }

    public void Dispose() { }
}
