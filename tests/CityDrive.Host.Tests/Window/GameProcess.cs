/*
 * Starts CityDrive.dll from the test output folder under the dotnet host and captures its exit
 * code and both output streams. Run waits for the exit and returns a Result, while StartInfo is
 * open to tests that must control the process themselves, for example to kill it.
 */
using System.Diagnostics;

namespace CityDrive.Host.Tests.Window;

/// <summary>Runs the built game executable as a child process and collects what it printed.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to the host it runs on; otherwise the one
        // on the PATH is used.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CityDrive.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        // A start-up failure must never leave a dialog waiting for a click under the test run.
        info.Environment["CITYDRIVE_NO_DIALOG"] = "1";
        if (env is not null)
            foreach (var (k, v) in env)
            {
                // Null means remove the variable, which differs from setting it to an empty
                // string.
                if (v is null) info.Environment.Remove(k);
                else info.Environment[k] = v;
            }
        return info;
    }

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 60)
    {
        using var p = Process.Start(StartInfo(args, env))!;
        // Both reads start before the wait: a child that fills an unread pipe would block and run
        // into the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // Takes child processes down as well, so a hung run leaves nothing behind for later
            // tests.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
