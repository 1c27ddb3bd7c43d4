using CityDrive.Engine.Scenes;

namespace CityDrive.Game;

/// <summary>The game's scenes in build order; scenes loaded by number use these numbers.</summary>
public static class SceneList
{
    public const int LoadingIndex = 0;
    public const int MenuIndex = 1;
    public const int CityIndex = 2;
    public const int DragIndex = 3;
    public const int ZigzagIndex = 4;
    public const int TimeTrialIndex = 5;

    public const string LoadingName = "Loading";
    public const string Menu = "Menu";
    public const string City = "scene_day";
    public const string Drag = "scene_night";
    public const string Zigzag = "Zigzag";
    public const string TimeTrial = "TimeTrial";

    /// <summary>Developer scenes sit after the game's own, out of the way of every index the game loads.</summary>
    public const int FirstDeveloperIndex = 100;

    public static SceneRegistry Create()
    {
        // The game's pictures join the UI atlas before anything draws.
        Content.GameSprites.Register();
        var registry = new SceneRegistry();
        // Every scene sets the vehicle package's driving rules as it starts.
        void Add(int index, string name, SceneBuilder build) => registry.Add(index, name, Core.SceneDrivingRules.Applied(build));

        Add(LoadingIndex, LoadingName, Content.LoadingScene.Build);
        Add(MenuIndex, Menu, Content.MenuScene.Build);
        Add(CityIndex, City, Content.CityScenes.BuildDayCity);
        Add(DragIndex, Drag, Content.DragScene.Build);
        Add(ZigzagIndex, Zigzag, Content.CityScenes.BuildZigzag);
        Add(TimeTrialIndex, TimeTrial, Content.CityScenes.BuildTimeTrial);

        Add(FirstDeveloperIndex, Content.UiGalleryScene.Name, Content.UiGalleryScene.Build);
        Add(FirstDeveloperIndex + 1, Content.TestTrackScene.Name, Content.TestTrackScene.Build);
        Add(FirstDeveloperIndex + 2, Content.Cars.CarShowcaseScene.SceneName, Content.Cars.CarShowcaseScene.Build);
        return registry;
    }
}
