/*
 * Runs a whole game with the persistent services and reads the product analytics file it leaves on
 * disk.
 */
using System.Text.Json;
using CityDrive.Game.Services;
using CityDrive.TestHost;

namespace CityDrive.Game.Tests.Services;

public sealed class AnalyticsRunFilesTests
{
    [Fact]
    public void A_run_with_the_persistent_services_leaves_session_start_and_session_end_in_the_product_file()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "citydrive-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block ends the game before the file is read, because session_end is sent when
            // the run ends.
            using (var game = new TestGame(dataDir: dataDir))
            {
                game.Store.SetInt("cash", 100);
                game.Store.SetFloat("totalDrive", 12340f);
                PersistentServices.Create(game.Runtime);
                // The second call must not add another manager, which would show as a second
                // session_start in the file.
                PersistentServices.Create(game.Runtime);
                game.LoadScene("Menu").Step(30);
                game.LoadScene("scene_day").Step(30);
            }

            var lines = File.ReadAllLines(Path.Combine(dataDir, "analytics", "product_analytics.jsonl"))
                .Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal(new[] { "session_start", "session_end" }, lines.Select(l => l.GetProperty("event").GetString()));
            // Cash stays a number, while the distance is text: 12340 / 1000 gives "12.34".
            Assert.Equal("""{"cash":100,"distance":"12.34"}""", lines[0].GetProperty("properties").GetRawText());
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
