/*
 * Checks what a packaged build promises a player, partly by calling the code in-process and partly
 * by starting the game as a separate process. The folder, title and icon pixel tests call pure
 * functions with fixed inputs, so their results do not depend on the machine's own settings. The
 * export, window start and version tests go through GameProcess.Run and judge the exit code, the
 * captured text and the files left behind. Those that need a disk work below one temporary folder,
 * which Dispose removes after the test.
 */
using CityDrive.Game.Content;
using CityDrive.Host.Tests.Window;
using CityDrive.Hosting;

namespace CityDrive.Host.Tests.Packaging;

/// <summary>What a player's package relies on: where saves go, which build is running, the icon it carries.</summary>
public sealed class ReleaseBuildTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share this
    /// folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each row holds the system, XDG_DATA_HOME, LOCALAPPDATA and the expected folder; null stands
    /// for a variable that is not set. The macOS row sets XDG_DATA_HOME to show that it has no
    /// effect there.
    /// </summary>
    public static TheoryData<DataFolder.Os, string?, string?, string> Folders => new()
    {
        { DataFolder.Os.Linux, "/data/xdg", null, "/data/xdg/citydrive" },
        { DataFolder.Os.Linux, null, null, "/home/pat/.local/share/citydrive" },
        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        { DataFolder.Os.Linux, "relative/xdg", null, "/home/pat/.local/share/citydrive" },
        { DataFolder.Os.Windows, null, "/appdata/local", "/appdata/local/CityDrive" },
        { DataFolder.Os.Windows, null, null, "/home/pat/AppData/Local/CityDrive" },
        { DataFolder.Os.MacOS, "/data/xdg", null, "/home/pat/Library/Application Support/CityDrive" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void Saves_go_to_the_platforms_user_data_folder(DataFolder.Os os, string? xdg, string? localAppData, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["LOCALAPPDATA"] = localAppData };
        // The variables come in through a delegate, so the rows for all three systems run on any
        // one of them.
        var dir = DataFolder.Resolve(null, os, name => env.GetValueOrDefault(name), "/home/pat");
        // Both sides get the host's separator, because joined paths may mix it with the forward
        // slashes of the rows.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), dir.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void A_data_folder_given_on_the_command_line_wins_everywhere()
    {
        // The lookup answers every name with "/elsewhere", so a variable that took precedence
        // would show up. The relative "saves" must come back as a full path.
        foreach (var os in Enum.GetValues<DataFolder.Os>())
            Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves", os, _ => "/elsewhere", "/home/pat"));
    }

    /// <summary>
    /// The text after the plus sign is cut to seven characters; with no plus sign, or nothing after
    /// it, the brackets are left out as well.
    /// </summary>
    [Theory]
    [InlineData("0.9.0+afeadbbe202704d342b04021b946fff9d93d4b3f", "CityDrive 0.9.0 (afeadbb)")]
    [InlineData("0.9.0", "CityDrive 0.9.0")]
    [InlineData("0.9.0+", "CityDrive 0.9.0")]
    public void The_title_names_the_version_and_the_short_commit(string informational, string title) =>
        Assert.Equal(title, AppVersion.Describe(informational));

    [Fact]
    public void The_icon_is_a_rounded_square_with_clear_corners_and_a_solid_middle()
    {
        const int size = 64;
        var rgba = GameIcon.Pixels(size);
        Assert.Equal(size * size * 4, rgba.Length);
        // Pixels are stored row by row with four bytes each, alpha last: the middle (32, 32) is at
        // (32 * 64 + 32) * 4 + 3 = 8323.
        byte Alpha(int x, int y) => rgba[(y * size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        // Not one flat colour: sky, road and car all show.
        var colours = Enumerable.Range(0, size * size)
            .Where(i => rgba[i * 4 + 3] == 255)
            .Select(i => (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2]))
            .Distinct().Count();
        Assert.True(colours > 20, $"only {colours} colours");
    }

    [Fact]
    public void Icon_export_writes_a_png_and_an_ico_holding_every_size()
    {
        var dir = _folder.Combine("icon");
        var run = GameProcess.Run(new[] { "icon", "export", dir });
        Assert.Equal(0, run.ExitCode);

        var png = File.ReadAllBytes(Path.Combine(dir, "citydrive.png"));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);

        var ico = File.ReadAllBytes(Path.Combine(dir, "citydrive.ico"));
        // An ICO file starts with a reserved zero and the type 1 for icons, both 16-bit
        // little-endian; the image count follows at byte 4.
        Assert.Equal(new byte[] { 0, 0, 1, 0 }, ico[..4]);
        int count = BitConverter.ToUInt16(ico, 4);
        // Directory entries are 16 bytes each after the 6-byte header and start with the width.
        // 256 does not fit in a byte and is stored as 0.
        var widths = Enumerable.Range(0, count).Select(i => ico[6 + 16 * i] == 0 ? 256 : ico[6 + 16 * i]).ToArray();
        Assert.Equal(new[] { 16, 32, 48, 256 }, widths);
        for (int i = 0; i < count; i++)
        {
            // Within an entry the data length is at byte 8 and the data offset at byte 12, so the
            // second entry has them at 30 and 34.
            int length = BitConverter.ToInt32(ico, 6 + 16 * i + 8), offset = BitConverter.ToInt32(ico, 6 + 16 * i + 12);
            Assert.True(offset + length <= ico.Length);
            // A PNG has its 'P' in the second byte, so this shows that the offset leads to PNG
            // data.
            Assert.Equal((byte)'P', ico[offset + 1]);
        }
    }

    [WindowFact]
    public void A_start_that_vanished_while_opening_its_window_is_explained_on_the_next_start()
    {
        var data = _folder.Combine("data");
        Directory.CreateDirectory(data);
        // A marker already there before the run plays the part of a start that never got its
        // window open; its content is empty, so its presence alone must count.
        File.WriteAllText(Path.Combine(data, WindowStartMarker.FileName), "");

        var run = GameProcess.Run(new[] { "--frames", "3", "--data-dir", data });

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("The last start closed while opening its window", run.Error);
        Assert.False(File.Exists(Path.Combine(data, WindowStartMarker.FileName)), "the marker outlived a good start");
    }

    [Fact]
    public void Version_prints_the_number()
    {
        var run = GameProcess.Run(new[] { "--version" });
        Assert.Equal(0, run.ExitCode);
        // Only the beginning is compared, which leaves room for a suffix after the number.
        Assert.StartsWith("0.9.0", run.Output.Trim());
    }

    [Fact]
    public void Only_a_build_published_ahead_of_time_skips_the_jit_warm_up()
    {
        // Tests run a plain build: the stamp is set by the ReadyToRun publish alone.
        Assert.False(Hosting.JitWarmUp.Precompiled);
    }
}
