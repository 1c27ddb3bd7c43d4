using CityDrive.Hosting;

namespace CityDrive.Host.Tests.Window;

/// <summary>
/// A test that needs a real window. Without a display it is skipped on a developer's machine, but
/// under CI (CI=true) it runs and fails, so a broken virtual screen can never pass silently.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = SkipReason;

    /// <summary>Why a window test cannot run here, or null when it can (or must: under CI).</summary>
    internal static string? SkipReason =>
        !DisplayCheck.HasDisplay() && Environment.GetEnvironmentVariable("CI") != "true" ? "no display (run under xvfb-run)" : null;
}

/// <summary>A table of cases that needs a real window, skipped and run as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowFactAttribute.SkipReason;
}
