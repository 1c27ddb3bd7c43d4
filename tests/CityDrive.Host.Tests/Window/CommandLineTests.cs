/*
 * Drives the game executable through its command line and checks the exit code and the text it
 * prints. Problems the user can correct, such as a bad option, a malformed script or an unusable
 * data folder, must give exit code 2 and a reason on standard error. Successful runs must give 0,
 * with their report or help on standard output. The tests go through GameProcess and keep their
 * files in a temporary folder.
 */
namespace CityDrive.Host.Tests.Window;

public sealed class CommandLineTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Data => _folder.Combine("data");

    [Fact]
    public void Without_a_display_the_window_run_says_so_and_exits_2()
    {
        // A null value makes GameProcess remove the variable from the child's environment, so the
        // test behaves the same on a machine that does have a display.
        var run = GameProcess.Run(new[] { "--frames", "5", "--data-dir", Data },
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("No display found: set DISPLAY, or run under xvfb-run, or use --headless", run.Error);
    }

    /// <summary>
    /// Each row holds the faulty arguments and a fragment that the error text must contain.
    /// </summary>
    public static IEnumerable<object[]> BadArguments => new[]
    {
        new object[] { new[] { "--scene", "Nowhere" }, "unknown scene 'Nowhere'" },
        new object[] { new[] { "--frames", "many" }, "--frames" },
        new object[] { new[] { "--input-script", "/no/such/script.json" }, "does not exist" },
        new object[] { new[] { "--width", "10" }, "--width" },
        new object[] { new[] { "--no-such-option" }, "no-such-option" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_exit_2_with_a_one_line_reason(string[] args, string reason)
    {
        // The faulty arguments come first and a valid headless run is added behind them. For the
        // --frames row the option therefore appears twice, "many" and then "1", and the run must
        // still be refused.
        var run = GameProcess.Run(args.Concat(new[] { "--headless", "--frames", "1", "--data-dir", Data }));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(reason, run.Error);
        // Trim removes the final line break, so a single message splits into one piece; a stack
        // trace would give several and fail.
        Assert.Single(run.Error.Trim().Split('\n'));
    }

    [Fact]
    public void A_malformed_input_script_is_a_bad_argument()
    {
        var script = _folder.Combine("script.json");
        // This is well-formed JSON with text where a frame number belongs, so it tests the
        // script's content and not just its syntax.
        File.WriteAllText(script, "[{\"frame\": \"soon\"}]");
        var run = GameProcess.Run(new[] { "--headless", "--frames", "1", "--input-script", script, "--data-dir", Data });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("bad input script", run.Error);
    }

    [Fact]
    public void An_unwritable_data_folder_is_a_bad_argument()
    {
        // A folder cannot be created beneath a regular file, whatever rights the user has, so this
        // also fails when the tests run as root.
        var file = _folder.Combine("a-file");
        File.WriteAllText(file, "");
        var run = GameProcess.Run(new[] { "--headless", "--frames", "1", "--data-dir", Path.Combine(file, "sub") });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("not writable", run.Error);
    }

    [Fact]
    public void A_headless_bench_run_prints_frame_figures()
    {
        var run = GameProcess.Run(new[] { "--headless", "--frames", "300", "--bench", "--data-dir", Data });
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("frames 300", run.Output);
        // Checks only that the three percentiles are printed in order; their values depend on the
        // machine.
        Assert.Matches(@"p50 [\d.]+\s+p95 [\d.]+\s+p99 [\d.]+", run.Output);
        Assert.Contains("managed bytes allocated per frame", run.Output);
        Assert.Contains("peak working set", run.Output);
    }

    [Fact]
    public void Help_lists_the_options_and_verbs()
    {
        var run = GameProcess.Run(new[] { "--help" });
        Assert.Equal(0, run.ExitCode);
        foreach (var word in new[] { "--scene", "--data-dir", "--headless", "--frames", "--seed", "--screenshot", "--input-script", "--bench", "--width", "--height", "profile", "bench" })
            Assert.Contains(word, run.Output);
    }
}
