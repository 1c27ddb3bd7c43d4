using System.Runtime.InteropServices;

namespace CityDrive.Rendering;

/// <summary>
/// Hands the draws queued so far to a software rasteriser in the middle of a frame. Mesa's llvmpipe
/// rasterises only when it is flushed, so without this its threads sit idle while the frame is queued
/// and then do all the work at the swap; flushing every few dozen draws lets them fill pixels while the
/// main thread queues the rest (a city frame at 1280x720: 7.4 ms → 6.9 ms). On a GPU driver, which
/// works in parallel anyway, it does nothing.
/// </summary>
internal static unsafe class RasteriserFlush
{
    private const uint GlRenderer = 0x1F01;

    private static delegate* unmanaged<void> _glFlush;

    /// <summary>Whether the window's OpenGL renderer is a software rasteriser that gets the flushes.</summary>
    public static bool Active { get; private set; }

    /// <summary>The renderer's name as the driver gives it ("llvmpipe (LLVM 15.0.6, 256 bits)").</summary>
    public static string Renderer { get; private set; } = "";

    /// <summary>Looks at the current OpenGL context (call after the window opens).</summary>
    public static void Detect()
    {
        Active = false;
        if (!NativeLibrary.TryLoad(OpenGlLibrary, out var gl)
            || !NativeLibrary.TryGetExport(gl, "glFlush", out var flush)
            || !NativeLibrary.TryGetExport(gl, "glGetString", out var getString))
            return;
        var name = ((delegate* unmanaged<uint, byte*>)getString)(GlRenderer);
        Renderer = name is null ? "" : Marshal.PtrToStringUTF8((nint)name) ?? "";
        _glFlush = (delegate* unmanaged<void>)flush;
        Active = IsSoftware(Renderer);
    }

    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);

    public static void Flush()
    {
        if (Active) _glFlush();
    }

    private static string OpenGlLibrary =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";
}
