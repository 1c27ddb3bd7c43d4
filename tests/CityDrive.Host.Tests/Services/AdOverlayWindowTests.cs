using System.Text.Json;
using CityDrive.Host.Tests.Window;
using CityDrive.Hosting;
using Raylib_cs;

namespace CityDrive.Host.Tests.Services;

public sealed class AdOverlayWindowTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static string[] Args(string data, string shot, int frames, int rewardedSeconds) => new[]
    {
        "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data,
        "--set", "DesktopAds:DemoRewarded=SHOP_FREE_CASH",
        "--set", "DesktopAds:InitSeconds=0.2",
        "--set", "DesktopAds:LoadSeconds=0.3",
        "--set", $"DesktopAds:RewardedSeconds={rewardedSeconds}",
    };

    private static List<JsonElement> ProductEvents(string data) =>
        File.ReadAllLines(Path.Combine(data, "analytics", "product_analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    private static string Name(JsonElement e) => e.GetProperty("event").GetString()!;

    [WindowFact]
    public void The_rewarded_ad_overlay_shows_and_after_its_countdown_the_reward_arrives()
    {
        Assert.True(DisplayCheck.HasDisplay(), "CI must run window tests under a virtual screen");

        // Mid-countdown: the placeholder covers the window.
        var midData = _folder.Combine("mid");
        var midShot = _folder.Combine("mid.png");
        var mid = GameProcess.Run(Args(midData, midShot, frames: 300, rewardedSeconds: 60), timeoutSeconds: 120);
        Assert.True(mid.ExitCode == 0, mid.Error);
        var midEvents = ProductEvents(midData).Select(Name).ToList();
        Assert.Contains("ad_reward_shown", midEvents);
        Assert.DoesNotContain("ad_reward_claimed", midEvents);
        Assert.True(ShowsOverlay(midShot), "the ad overlay is not on the screenshot");

        // Past the end: the reward is paid and the overlay is gone.
        var endData = _folder.Combine("end");
        var endShot = _folder.Combine("end.png");
        var end = GameProcess.Run(Args(endData, endShot, frames: 420, rewardedSeconds: 2), timeoutSeconds: 120);
        Assert.True(end.ExitCode == 0, end.Error);
        var events = ProductEvents(endData);
        Assert.Equal(new[] { "session_start", "ad_reward_shown", "ad_reward_claimed", "session_end" }, events.Select(Name));
        // A fresh profile gets its starting cash when the menu first starts, after the run's start was
        // reported; the run without the reward is the measure of what the reward added.
        int cashWithoutReward = ProductEvents(midData)[^1].GetProperty("properties").GetProperty("cash").GetInt32();
        Assert.Equal(cashWithoutReward + 175, events[^1].GetProperty("properties").GetProperty("cash").GetInt32());
        Assert.False(ShowsOverlay(endShot), "the ad overlay is still up after its reward");
    }

    /// <summary>
    /// The overlay darkens the window's corners and puts its yellow "AD" badge at the top left of its
    /// panel (about 23 % across and 28 % down at 16:9); the menu behind has yellow buttons elsewhere.
    /// </summary>
    private static bool ShowsOverlay(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            int w = image.Width, h = image.Height;
            bool darkCorners = IsDark(Raylib.GetImageColor(image, 4, 4)) && IsDark(Raylib.GetImageColor(image, w - 5, h - 5));
            int yellow = 0;
            for (int y = h * 26 / 100; y < h * 30 / 100; y++)
                for (int x = w * 21 / 100; x < w * 25 / 100; x++)
                    if (IsHighlight(Raylib.GetImageColor(image, x, y))) yellow++;
            return darkCorners && yellow > 50;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool IsDark(Color c) => c.R < 40 && c.G < 40 && c.B < 40;
    private static bool IsHighlight(Color c) => c.R > 200 && c.G > 190 && c.B < 90;
}
