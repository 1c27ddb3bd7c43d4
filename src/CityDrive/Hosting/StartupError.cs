using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CityDrive.Hosting;

/// <summary>
/// Tells a player who started the game by double-click why it cannot start: a dialog of the
/// desktop's own (a message box on Windows, zenity, kdialog or xmessage on Linux, a dialog on macOS),
/// as well as the line on the console. The message goes to the dialog as one argument, never through
/// a shell.
/// </summary>
public static partial class StartupError
{
    public const string Title = "CityDrive cannot start";

    public static void Show(string message, TextWriter console)
    {
        console.WriteLine(message);
        if (!DialogWanted()) return;
        try
        {
            if (OperatingSystem.IsWindows()) _ = MessageBoxW(IntPtr.Zero, message, Title, 0x10 /* MB_ICONERROR */);
            else if (OperatingSystem.IsMacOS())
                Run("osascript", "-e", "on run argv", "-e", "display dialog (item 1 of argv) with title (item 2 of argv) buttons {\"OK\"} with icon stop", "-e", "end run", message, Title);
            else if (DisplayCheck.HasDisplay())
                _ = Run("zenity", "--error", "--title", Title, "--text", message)
                    || Run("kdialog", "--title", Title, "--error", message)
                    || Run("xmessage", "-center", $"{Title}\n\n{message}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            // No dialog on this desktop: the console line is all we can give.
        }
    }

    /// <summary>
    /// A player in a terminal reads the console line; one who double-clicked has no console (stderr goes
    /// to a log or nowhere). CI and the test harness never want a window that waits for a click.
    /// </summary>
    private static bool DialogWanted()
    {
        if (Environment.GetEnvironmentVariable("CITYDRIVE_NO_DIALOG") is "1") return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) return false;
        return OperatingSystem.IsWindows() || Console.IsErrorRedirected;
    }

    private static bool Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return false;
            process.WaitForExit(TimeSpan.FromMinutes(10));
            return true;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // not installed
        }
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16, EntryPoint = "MessageBoxW")]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
