/*
 * Holds a table of setting keys with a test for each value, and turns the first misfit into a
 * one-line message. FirstProblem makes two passes: one over the names given with --set, one over
 * the values in each configuration provider. The table is built once from the small factories at
 * the end, and the source naming is worked out only when a value fails. It expects overrides that
 * Settings.Load has already accepted, since it relies on each of them containing an equals sign.
 */
using System.Globalization;
using CityDrive.Game.Content.World;
using CityDrive.Game.Content.World.Sky;
using CityDrive.Engine.Platform;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;
using CityDrive.Game.Services.Remote;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Configuration.EnvironmentVariables;
using Microsoft.Extensions.Configuration.Json;

namespace CityDrive.Hosting;

/// <summary>
/// Checks the deployment settings before the run starts: a value the game cannot use is an error that
/// names the key, where it came from and what it accepts, never a default taken quietly. An unknown
/// key given with --set is a typo and an error too. The player's own display file is checked where it
/// is read, so a bad value there never keeps them from playing.
/// </summary>
public static class SettingsCheck
{
    /// <summary>
    /// Accepts is the wording shown to the user and Fits is the test behind it. Nothing ties the
    /// two together, so change them as a pair.
    /// </summary>
    private sealed record Rule(string Accepts, Func<string, bool> Fits);

    /// <summary>
    /// Must stay above Rules: static fields are initialized in textual order, and a later Bool
    /// would put null into the table. Case does not matter, but "1" and "yes" are refused.
    /// </summary>
    private static readonly Rule Bool = new("true or false", v => bool.TryParse(v, out _));

    /// <summary>
    /// Keys ignore case, as configuration keys do. The clock shift range, 87600 hours either way,
    /// lies inside ShiftedWallClock.MaxHours (87840), so a shift accepted here is not dropped later
    /// as too large.
    /// </summary>
    private static readonly Dictionary<string, Rule> Rules = new(StringComparer.OrdinalIgnoreCase)
    {
        [WorldQuality.SettingKey] = new("0, 1 or 2", v => v.Trim() is "0" or "1" or "2"),
        ["Graphics:Msaa"] = Bool,
        [ViewpointCamera.HourSetting] = Number(0, 24),
        [ViewpointCamera.ViewSetting] = new(string.Join(", ", ViewpointCamera.Views), v => ViewpointCamera.Views.Contains(v.Trim().ToLowerInvariant())),
        [CityDrive.Game.City.Traffic.TrafficDensity.Setting] = new(string.Join(", ", CityDrive.Game.City.Traffic.TrafficDensity.SettingValues), v => CityDrive.Game.City.Traffic.TrafficDensity.Parse(v) is not null),
        ["Network:ForceOffline"] = Bool,
        ["Window:Width"] = Whole(640, 16384),
        ["Window:Height"] = Whole(360, 16384),
        ["Window:Fullscreen"] = Bool,
        [ShiftedWallClock.Setting] = Number(-24 * 3650, 24 * 3650),
        [DesktopPurchaseSettings.Section + ":Outcome"] = new(
            string.Join(", ", Enum.GetNames<DesktopPurchaseOutcome>()),
            v => Enum.GetNames<DesktopPurchaseOutcome>().Contains(v.Trim(), StringComparer.OrdinalIgnoreCase)),
        [DesktopPurchaseSettings.Section + ":InitFails"] = Bool,
        [DesktopPurchaseSettings.Section + ":StallAfterReceipt"] = Bool,
        [DesktopPurchaseSettings.Section + ":DemoBuy"] = new("a product id, or nothing", _ => true),
        [DesktopAdSettings.Section + ":InitSeconds"] = Number(0, 60),
        [DesktopAdSettings.Section + ":LoadSeconds"] = Number(0, 600),
        [DesktopAdSettings.Section + ":FillRate"] = Number(0, 1),
        [DesktopAdSettings.Section + ":RewardedSeconds"] = Number(0.1, 600),
        [DesktopAdSettings.Section + ":InterstitialSeconds"] = Number(0.1, 600),
        [DesktopAdSettings.Section + ":InterstitialCloseAfterSeconds"] = Number(0, 600),
        [RemoteConfig.FileSetting] = new("a file path, or nothing", _ => true),
        [RemoteConfig.UrlSetting] = new("an http or https address, or nothing", v => v.Trim().Length == 0 || WebAddress.IsSafe(v.Trim())),
        [RemoteConfig.TimeoutSetting] = Number(0.1, 60),
        [Constants.PushAppIdSetting] = new("a UUID in lowercase (8-4-4-4-12 hexadecimal digits), or nothing",
            v => v.Trim().Length == 0 || System.Text.RegularExpressions.Regex.IsMatch(v.Trim(), "^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")),
        [Constants.AttributionDevKeySetting] = new("22 letters and digits, or nothing",
            v => v.Trim().Length == 0 || System.Text.RegularExpressions.Regex.IsMatch(v.Trim(), "^[A-Za-z0-9]{22}$")),
        [DesktopAdSettings.Section + ":DemoRewarded"] = new(
            "nothing or one of " + string.Join(", ", Enum.GetNames<AdsManager.RewardedAdType>()),
            v => v.Trim().Length == 0 || Enum.GetNames<AdsManager.RewardedAdType>().Contains(v.Trim())),
    };

    // Free texts the game reads as given: ad keys and units, web pages, the demo event kind.
    private static readonly string[] FreeSections = ["Ads", "Pages", "Events", DesktopPurchaseSettings.Section + ":Prices"];

    /// <summary>The first problem as one line, or null when every setting can be used.</summary>
    public static string? FirstProblem(IConfigurationRoot settings, IEnumerable<string> overrides, string? playerFile)
    {
        foreach (var o in overrides)
        {
            // Cuts at the first equals sign, as Settings.Load does, so a value may contain more of
            // them.
            var key = o[..o.IndexOf('=')];
            // The colon is part of the match: "ads:x" passes, while "Ads" alone or "AdsX:y" does
            // not.
            if (!Rules.ContainsKey(key) && !FreeSections.Any(s => key.StartsWith(s + ":", StringComparison.OrdinalIgnoreCase)))
                return $"--set {key}: no such setting (known: {string.Join(", ", Rules.Keys)}, and Ads:*, Pages:*, Events:*, DesktopPurchases:Prices:*)";
        }
        // Asks each provider instead of the merged settings, which would hide the source. A
        // Window:Width of 100 in appsettings.json is therefore reported even if --set replaces it
        // with 1280.
        foreach (var provider in settings.Providers)
        {
            // Compares file names only, without folders, so a JSON source sharing the player
            // file's name is skipped too.
            if (provider is JsonConfigurationProvider json && playerFile is not null
                && string.Equals(Path.GetFileName(json.Source.Path), Path.GetFileName(playerFile), StringComparison.Ordinal)) continue;
            foreach (var (key, rule) in Rules)
            {
                // An absent key is fine, but an empty text is still tested: it fails a number rule
                // and passes those that accept nothing.
                if (!provider.TryGet(key, out var value) || value is null) continue;
                if (!rule.Fits(value)) return $"setting {key} = '{value}' from {Source(provider, key)} is not usable (accepted: {rule.Accepts})";
            }
        }
        return null;
    }

    /// <summary>
    /// Environment variable names use two underscores for the colon, so Window:Width is shown as
    /// CITYDRIVE_Window__Width. The last case fits --set because Settings.Load adds no other kind
    /// of provider.
    /// </summary>
    private static string Source(IConfigurationProvider provider, string key) => provider switch
    {
        EnvironmentVariablesConfigurationProvider => "the environment (CITYDRIVE_" + key.Replace(":", "__", StringComparison.Ordinal) + ")",
        JsonConfigurationProvider json => json.Source.Path ?? "a settings file",
        _ => "--set",
    };

    /// <summary>
    /// Both ends are included. The invariant culture makes "0.5" valid and "0,5" invalid on every
    /// machine, and NaN fails because its comparisons are false.
    /// </summary>
    private static Rule Number(double min, double max) => new(
        $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}",
        v => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d >= min && d <= max);

    /// <summary>
    /// "1280.0" and numbers too big for an int do not parse, so they are refused like those out of
    /// range.
    /// </summary>
    private static Rule Whole(int min, int max) => new(
        $"a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}",
        v => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max);
}
