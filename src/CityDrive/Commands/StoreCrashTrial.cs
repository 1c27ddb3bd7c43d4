using System.Diagnostics;
using System.Globalization;

namespace CityDrive.Commands;

/// <summary>
/// One crash of the store writer: start it, wait until it has opened the store, let it save for a while,
/// SIGKILL it and report what it had confirmed.
/// </summary>
internal static class StoreCrashTrial
{
    /// <param name="StartCounter">The counter the writer found when it opened the store.</param>
    /// <param name="LastPrintedCounter">The last counter whose Save() returned and was reported in full
    /// (at least the first save, which every trial waits for). After a reopen the store must hold this one or the next.</param>
    public sealed record Outcome(int StartCounter, int LastPrintedCounter);

    public static Outcome Run(ProcessStartInfo writer, TimeSpan killAfter, TimeSpan startTimeout)
    {
        writer.UseShellExecute = false;
        writer.RedirectStandardOutput = true;
        writer.RedirectStandardError = true;
        using var process = Process.Start(writer) ?? throw new InvalidOperationException("the writer did not start");
        var errors = process.StandardError.ReadToEndAsync();

        var firstLine = process.StandardOutput.ReadLineAsync();
        if (!firstLine.Wait(startTimeout))
        {
            KillAndWait(process);
            throw new TimeoutException($"the writer did not open the store within {startTimeout.TotalSeconds} s: {errors.Result}");
        }
        if (firstLine.Result is not { } start || !start.StartsWith("start ", StringComparison.Ordinal))
        {
            process.WaitForExit();
            throw new InvalidOperationException($"the writer failed to start (exit {process.ExitCode}): {errors.Result.Trim()}");
        }
        var startCounter = int.Parse(start.AsSpan(6), CultureInfo.InvariantCulture);

        // The random moment is counted from the first confirmed save, so a slow start on a busy machine
        // (JIT, a loaded CI box) cannot turn every kill into one that lands before anything was saved.
        var firstSave = process.StandardOutput.ReadLineAsync();
        if (!firstSave.Wait(startTimeout))
        {
            KillAndWait(process);
            throw new TimeoutException($"the writer saved nothing within {startTimeout.TotalSeconds} s: {errors.Result}");
        }
        if (firstSave.Result is not { } first || !int.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out var firstCounter))
        {
            process.WaitForExit();
            throw new InvalidOperationException($"the writer stopped before its first save (exit {process.ExitCode}): {errors.Result.Trim()}");
        }

        if (killAfter > TimeSpan.Zero) Thread.Sleep(killAfter);
        KillAndWait(process);
        var rest = process.StandardOutput.ReadToEnd();
        return new Outcome(startCounter, LastCompleteCounter(rest, firstCounter));
    }

    /// <summary>A command line that runs this very executable with the given arguments.</summary>
    public static ProcessStartInfo ThisExecutable(IEnumerable<string> arguments)
    {
        var processPath = Environment.ProcessPath ?? throw new InvalidOperationException("unknown process path");
        var info = new ProcessStartInfo(processPath);
        // Started as "dotnet CityDrive.dll": the host needs the assembly first.
        if (string.Equals(Path.GetFileNameWithoutExtension(processPath), "dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(StoreCrashTrial).Assembly.Location);
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        return info;
    }

    private static int LastCompleteCounter(string output, int fallback)
    {
        // Text after the final newline is a line the kill cut short: it was never fully reported.
        var end = output.LastIndexOf('\n');
        if (end < 0) return fallback;
        var complete = output.AsSpan(0, end).TrimEnd('\r');
        var lineStart = complete.LastIndexOf('\n') + 1;
        return int.Parse(complete[lineStart..], CultureInfo.InvariantCulture);
    }

    private static void KillAndWait(Process process)
    {
        try
        {
            process.Kill(); // SIGKILL on Unix: no handler, no flush, no cleanup
        }
        catch (InvalidOperationException)
        {
            // It had already exited.
        }
        process.WaitForExit();
    }
}
