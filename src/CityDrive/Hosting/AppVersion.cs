using System.Reflection;

namespace CityDrive.Hosting;

/// <summary>The build's version and the commit it was built from, as the SDK stamps them.</summary>
public static class AppVersion
{
    /// <summary>"1.2.3+&lt;full commit&gt;" when built from a git checkout, else "1.2.3".</summary>
    public static string Informational { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>"CityDrive 1.2.3 (abc1234)": the window title and the log's first line.</summary>
    public static string Title => Describe(Informational);

    public static string Describe(string informational)
    {
        var (number, commit) = Split(informational);
        return commit is null ? $"CityDrive {number}" : $"CityDrive {number} ({commit})";
    }

    internal static (string number, string? commit) Split(string informational)
    {
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return (informational, null);
        var commit = informational[(plus + 1)..];
        if (commit.Length == 0) return (informational[..plus], null);
        return (informational[..plus], commit.Length > 7 ? commit[..7] : commit);
    }
}
