using CityDrive.Engine.Scenes;
using CityDrive.Engine.TestHost;
using CityDrive.Game;

namespace CityDrive.TestHost;

/// <summary>
/// The game run headless for tests: the engine's headless run with the game's scene list unless a
/// test gives its own (fixed 1/60 s frames, a settable wall clock, a seeded random source, scripted
/// input and a temporary data folder that is removed afterwards).
/// </summary>
public sealed class TestGame : HeadlessRun<TestGame>
{
    public TestGame(int seed = 12345, DateTime? now = null, SceneRegistry? scenes = null, string? dataDir = null, bool sqliteStore = false)
        : base(scenes ?? SceneList.Create(), seed, now, dataDir, sqliteStore)
    {
        // Tests that build game content from their own scene lists still get the game's pictures.
        Game.Content.GameSprites.Register();
    }
}
