using CityDrive.Engine.Core;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using Microsoft.Extensions.Logging.Abstractions;

namespace CityDrive.Game.Screens;

/// <summary>What the layout check found on one scene at one window size.</summary>
public sealed record LayoutReport(string Scene, int Width, int Height, IReadOnlyList<LayoutFault> Faults);

/// <summary>
/// Builds every scene that has screens with no window and a profile in memory, and runs the UI
/// toolkit's <see cref="LayoutCheck"/> over all of their canvases (every screen, popup and HUD,
/// shown or hidden) at the window sizes asked for. For <c>ui check</c> and the tests.
/// </summary>
public static class LayoutSurvey
{
    /// <summary>The scenes with screens: the menu, the three drives, the night strip, the AI race and the UI gallery.</summary>
    public static readonly IReadOnlyList<string> Scenes =
    [
        SceneList.Menu, SceneList.City, SceneList.Zigzag, SceneList.TimeTrial, SceneList.Drag, AiRace, Content.UiGalleryScene.Name,
    ];

    /// <summary>The day city started as the AI race.</summary>
    public const string AiRace = "airace";

    public static readonly IReadOnlyList<(int Width, int Height)> Sizes = [(1920, 1080), (1280, 720)];

    public static List<LayoutReport> Run(IEnumerable<string>? scenes = null, IEnumerable<(int Width, int Height)>? sizes = null)
    {
        var reports = new List<LayoutReport>();
        var sizeList = (sizes ?? Sizes).ToList();
        foreach (var scene in scenes ?? Scenes)
        {
            using var runtime = Start(scene);
            var canvases = Canvases(runtime);
            var found = new List<LayoutFault>[sizeList.Count];
            for (int k = 0; k < sizeList.Count; k++) found[k] = new List<LayoutFault>(LayoutCheck.Run(canvases, sizeList[k].Width, sizeList[k].Height));
            // Screens whose texts are filled as they open are checked again with what they show then.
            foreach (var (_, open) in Shows(scene))
            {
                open();
                Settle(runtime);
                for (int k = 0; k < sizeList.Count; k++)
                    foreach (var f in LayoutCheck.Run(canvases, sizeList[k].Width, sizeList[k].Height))
                        if (!found[k].Contains(f)) found[k].Add(f);
            }
            for (int k = 0; k < sizeList.Count; k++) reports.Add(new LayoutReport(scene, sizeList[k].Width, sizeList[k].Height, found[k]));
        }
        return reports;
    }

    private static EngineRuntime Start(string scene)
    {
        var runtime = new EngineRuntime(new EngineOptions
        {
            Scenes = SceneList.Create(),
            Seed = 11,
            LoggerFactory = NullLoggerFactory.Instance,
        });
        runtime.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        PersistentObjects.EnsureDontDestroyObj(runtime);
        runtime.Frame(GameClock.DefaultFixedDeltaTime);
        if (scene == AiRace)
        {
            Constants.Instance!.onlineRace = true;
            runtime.Scenes.LoadScene(SceneList.City);
        }
        else runtime.Scenes.LoadScene(scene);
        Settle(runtime);
        return runtime;
    }

    /// <summary>A second of play: the scene has started, or a screen has opened, and the tweens have ended.</summary>
    private static void Settle(EngineRuntime runtime)
    {
        for (int i = 0; i < 60; i++) runtime.Frame(GameClock.DefaultFixedDeltaTime);
    }

    /// <summary>
    /// What a drive opens with texts of the moment, by name: each event's offer ("info DRIFT"), the free
    /// cash and diamond offers, the speed camera's capture and the result. Each opens alone, as on the road.
    /// </summary>
    public static IEnumerable<(string Name, Action Open)> Shows(string scene)
    {
        static City.Game Game() => City.Game.Instance ?? throw new InvalidOperationException("The drive has no controller.");
        if (scene == SceneList.Zigzag)
        {
            yield return ("info " + Events.EventKinds.ZigzagRace, () => Game().EventInfoShow(Events.EventKinds.ZigzagRace));
            yield break;
        }
        if (scene is not (SceneList.City or SceneList.TimeTrial)) yield break;
        if (scene == SceneList.City)
        {
            foreach (var kind in new[] { Events.EventKinds.TimeTrial, Events.EventKinds.Drift, Events.EventKinds.SpeedCamera, Events.EventKinds.Jump, Events.EventKinds.DragRace })
                yield return ("info " + kind, () => Game().EventInfoShow(kind));
            yield return ("free cash", () => { Game().EventInfoClose(); Game().FreeCashDiamondShow(Events.EventKinds.FreeCash); });
            yield return ("free diamond", () => Game().FreeCashDiamondShow(Events.EventKinds.FreeDiamond));
            yield return ("speed camera", () => { Game().FreeCashDiamondClose(); Game().SpeedCameraFinishOpen(188); });
        }
        yield return ("result", () => Game().EventFinishWin(true));
    }

    /// <summary>Opens one of <see cref="Shows"/> on the running scene; false when the scene has no show of that name.</summary>
    public static bool Open(string scene, string name)
    {
        foreach (var (n, open) in Shows(scene))
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) { open(); return true; }
        return false;
    }

    /// <summary>The top canvases of the scene and the persistent objects, hidden ones too.</summary>
    private static List<Canvas> Canvases(EngineRuntime runtime)
    {
        var all = runtime.Scenes.ActiveScene.FindComponents<Canvas>(includeInactive: true);
        all.AddRange(runtime.Scenes.Persistent.FindComponents<Canvas>(includeInactive: true));
        var top = new List<Canvas>();
        foreach (var c in all)
            if (c.Owner.Transform.Parent?.Owner.GetComponentInParent<Canvas>() is null) top.Add(c);
        return top;
    }
}
