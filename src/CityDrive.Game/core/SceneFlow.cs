using CityDrive.Engine.Core;
using CityDrive.Engine.Runtime;

namespace CityDrive.Game.Core;

/// <summary>
/// Every scene change of the game in one place. Loads by name or number replace the current scene
/// at the end of the frame; the loading scene loads the menu in the background, and a mode chosen in the
/// menu is built in steps behind the menu's loading screen (paced by the host).
/// </summary>
public static class SceneFlow
{
    /// <summary>Back to the menu: the city and drag fades, the drag result's Retry, Home from a menu-entered drag race.</summary>
    public static void LoadMenu(EngineRuntime runtime) => runtime.Scenes.LoadScene(SceneList.Menu);

    /// <summary>A mode chosen in the menu: build index 2 (free roam, traffic, AI race), 3 (drag) or 4 (zigzag), built in steps.</summary>
    public static void LoadMode(EngineRuntime runtime, int buildIndex)
    {
        if (buildIndex is not (SceneList.CityIndex or SceneList.DragIndex or SceneList.ZigzagIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "A mode loads build index 2, 3 or 4.");
        runtime.Scenes.LoadSceneInSteps(buildIndex);
    }

    /// <summary>
    /// Builds the day city (free roam, traffic, AI race) ahead of the mode being chosen, or carries on a
    /// paused build; choosing a city mode then carries it on, any other scene throws it away.
    /// </summary>
    public static void BuildCityAhead(EngineRuntime runtime)
    {
        if (runtime.Scenes.Prebuild(SceneList.CityIndex) is { } ahead) ahead.Paused = false;
    }

    /// <summary>The city built ahead takes no steps until <see cref="BuildCityAhead"/> is asked again.</summary>
    public static void PauseCityAhead(EngineRuntime runtime)
    {
        if (runtime.Scenes.BuildingAhead is { } ahead) ahead.Paused = true;
    }

    /// <summary>Start of a time trial in the city, or a won trial continued to its next level.</summary>
    public static void LoadTimeTrial(EngineRuntime runtime) => runtime.Scenes.LoadScene(SceneList.TimeTrial);

    /// <summary>Leaving the time trial, and Home from a drag race entered from the city.</summary>
    public static void LoadCity(EngineRuntime runtime) => runtime.Scenes.LoadScene(SceneList.City);

    /// <summary>A drag-race event started in the city: the flag tells the drag result where home is.</summary>
    public static void LoadDragFromCity(EngineRuntime runtime)
    {
        if (Constants.Instance.IsAlive()) Constants.Instance.dragEntryFromCity = true;
        runtime.Scenes.LoadScene(SceneList.DragIndex);
    }

    /// <summary>Home on the drag result: the day city when the race was entered from it, else the menu.</summary>
    public static void DragHome(EngineRuntime runtime)
    {
        bool fromCity = Constants.Instance.IsAlive() && Constants.Instance.dragEntryFromCity;
        runtime.Scenes.LoadScene(fromCity ? SceneList.City : SceneList.Menu);
    }

    /// <summary>The restore prompt reloads whatever scene is active.</summary>
    public static void ReloadActive(EngineRuntime runtime) => runtime.Scenes.LoadScene(runtime.Scenes.ActiveSceneBuildIndex);
}
