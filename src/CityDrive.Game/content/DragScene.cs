using CityDrive.Engine.Runtime;
using CityDrive.Engine.Scenes;

namespace CityDrive.Game.Content;

/// <summary>"scene_night": the night drag strip with its race controller and screen.</summary>
public static class DragScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var runtime = scene.Runtime ?? EngineRuntime.Current!;
        var strip = DragStrip.Build(runtime);
        yield return 0.6f;
        DragHud.Build(scene, strip);
        yield return 1f;
    }
}
