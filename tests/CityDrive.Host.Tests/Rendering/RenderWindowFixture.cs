using Raylib_cs;

namespace CityDrive.Host.Tests.Rendering;

/// <summary>One hidden Raylib window for the renderer's window tests; Raylib allows one per process.</summary>
public sealed class RenderWindowFixture : IDisposable
{
    public const int Width = 640, Height = 360;

    public RenderWindowFixture()
    {
        // The game registers its pictures before anything paints the shared icon atlas; a UI drawn
        // here paints it, and other tests of this process still build the game's screens afterwards.
        Game.Content.GameSprites.Register();
        if (!Hosting.DisplayCheck.HasDisplay()) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "CityDrive renderer tests");
        Raylib.SetTargetFPS(0);
        IsOpen = Raylib.IsWindowReady();
        // As the game does: the window tests draw with the mid-frame flushes a software rasteriser gets.
        if (IsOpen) CityDrive.Rendering.RasteriserFlush.Detect();
    }

    public bool IsOpen { get; }

    public void Dispose()
    {
        // Closes only a window that really opened.
        if (IsOpen) Raylib.CloseWindow();
    }
}

[CollectionDefinition(Name)]
public sealed class RenderWindowCollection : ICollectionFixture<RenderWindowFixture>
{
    public const string Name = "Raylib window in this process";
}
