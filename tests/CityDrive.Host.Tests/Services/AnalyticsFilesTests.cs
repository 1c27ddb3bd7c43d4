/*
 * Runs the game headless as a child process and reads back the JSON-lines files it leaves in the
 * analytics folder under its data directory. ReadLines is both the parser and a check, since a
 * line that is not valid JSON throws. The temporary folder lives as long as the test instance, so
 * two runs share files only where a test passes the same data directory twice.
 */
using System.Text.Json;
using CityDrive.Host.Tests.Window;

namespace CityDrive.Host.Tests.Services;

public sealed class AnalyticsFilesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static List<JsonElement> ReadLines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void A_headless_run_leaves_session_start_with_cash_and_distance_and_session_end_after_a_clean_exit()
    {
        var data = _folder.Combine("data");

        var run = GameProcess.Run(new[] { "--headless", "--frames", "300", "--data-dir", data });

        Assert.True(run.ExitCode == 0, run.Error);
        var files = Directory.GetFiles(Path.Combine(data, "analytics"), "*.jsonl");
        Assert.NotEmpty(files);
        // The parsed lines are dropped on purpose: one malformed line in any of the files throws
        // here and fails the test.
        foreach (var file in files) ReadLines(file);

        var product = ReadLines(Path.Combine(data, "analytics", "product_analytics.jsonl"));
        var start = product.First(l => l.GetProperty("event").GetString() == "session_start");
        Assert.Equal(JsonValueKind.Number, start.GetProperty("properties").GetProperty("cash").ValueKind);
        Assert.Matches(@"^\d+\.\d\d$", start.GetProperty("properties").GetProperty("distance").GetString());
        Assert.Equal("session_end", product[^1].GetProperty("event").GetString());
    }

    [Fact]
    public void A_second_run_appends_to_the_files_of_the_first()
    {
        var data = _folder.Combine("data");

        GameProcess.Run(new[] { "--headless", "--frames", "10", "--data-dir", data });
        var run = GameProcess.Run(new[] { "--headless", "--frames", "10", "--data-dir", data });

        Assert.True(run.ExitCode == 0, run.Error);
        var events = ReadLines(Path.Combine(data, "analytics", "product_analytics.jsonl")).Select(l => l.GetProperty("event").GetString());
        // The whole sequence is compared, so a second run that truncated the file would leave two
        // events instead of four.
        Assert.Equal(new[] { "session_start", "session_end", "session_start", "session_end" }, events);
    }
}
