/*
 * Tests the path of analytics events from a report through the desktop services and the writer's
 * queue into one JSON-lines file per service. Most tests send events inside a using block and read
 * the files after it, because closing the writer is what guarantees that queued lines are on disk.
 * They cover the encoding per service, order, appending over several runs, repair of a damaged
 * last line, and failures of folder, disk and queue. Failures must cost events and a single log
 * entry, but not an exception in the sender or a broken line in a file. FullDiskStream and a gated
 * open function stand in for a full and a slow disk.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using CityDrive.Game.Services;

namespace CityDrive.Game.Tests.Services;

public sealed class AnalyticsFileWriterTests : IDisposable
{
    /// <summary>
    /// A fixed clock value makes the written time predictable. Its milliseconds are not zero, so a
    /// format that lost them would be noticed, and its local kind gives it the offset of the
    /// machine running the test.
    /// </summary>
    private static readonly DateTime At = new(2026, 6, 15, 12, 30, 5, 250, DateTimeKind.Local);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one works in its own
    /// folder with its own log.
    /// </summary>
    private readonly AnalyticsFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Passing null for open leaves the writer to open its files itself; a test passes a function
    /// to put a different stream under it. The caller must dispose the writer before reading what
    /// it wrote.
    /// </summary>
    private AnalyticsFileWriter Writer(int capacity = AnalyticsFileWriter.DefaultCapacity, Func<string, Stream>? open = null) =>
        new(_dir.Folder, _dir.Log, capacity, open);

    /// <summary>
    /// Sends product events named "n" whose i runs from 0 to count - 1, so a reader can tell from
    /// the numbers whether an event was lost, repeated or moved.
    /// </summary>
    private static void SendNumbered(AnalyticsFileWriter writer, int count)
    {
        var services = DesktopAnalyticsServices.Create(writer, () => At);
        for (int i = 0; i < count; i++) AnalyticsReport.ProductOnly("n", new AnalyticsParameter("i", i)).SendTo(services);
    }

    [Fact]
    public void Each_service_appends_one_line_per_event_to_its_own_file_in_its_own_encoding()
    {
        // The inner block ends before the first read, so the writer has emptied its queue and
        // closed its files by then.
        using (var writer = Writer())
        {
            var services = DesktopAnalyticsServices.Create(writer, () => At);
            AnalyticsReport.Standard("game_event_finish",
                new("success", true), new("name", "DRIFT"), new("level", 2), new("x", 12.5f)).SendTo(services);
            AnalyticsReport.Press("game_bridge_unlock", "unlock", eventServiceGetsEntry: true, secondProduct: true).SendTo(services);
        }

        var attribution = _dir.Parse("attribution.jsonl");
        Assert.Equal(2, attribution.Count);
        Assert.Equal("game_event_finish", attribution[0].GetProperty("event").GetString());
        // Comparing the raw text checks key order and quoting too. Attribution gets all values as
        // strings, so true becomes "True" and 12.5f becomes "12.5" with a point.
        Assert.Equal("""{"success":"True","name":"DRIFT","level":"2","x":"12.5"}""", attribution[0].GetProperty("values").GetRawText());
        Assert.Equal("""{"unlock":""}""", attribution[1].GetProperty("values").GetRawText());

        var events = _dir.Parse("event_analytics.jsonl");
        // Event analytics gets an array of name and value pairs, again as text, where attribution
        // gets one object.
        Assert.Equal(
            """[{"name":"success","value":"True"},{"name":"name","value":"DRIFT"},{"name":"level","value":"2"},{"name":"x","value":"12.5"}]""",
            events[0].GetProperty("parameters").GetRawText());
        Assert.Equal("""[{"name":"unlock","value":""}]""", events[1].GetProperty("parameters").GetRawText());

        var product = _dir.Parse("product_analytics.jsonl");
        // Product analytics keeps the JSON types: true, 2 and 12.5 stand without quotes. The press
        // that follows leaves an empty object, as its entry is not passed on to this service.
        Assert.Equal("""{"success":true,"name":"DRIFT","level":2,"x":12.5}""", product[0].GetProperty("properties").GetRawText());
        Assert.Equal("{}", product[1].GetProperty("properties").GetRawText());

        // Two events were sent but one asked for the second product service, so exactly one line
        // may be there, holding a time and a name and no properties field.
        var second = Assert.Single(_dir.Parse("second_product_analytics.jsonl"));
        Assert.Equal("game_bridge_unlock", second.GetProperty("event").GetString());
        Assert.Equal(new[] { "time", "event" }, second.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void Lines_carry_the_wall_clock_time_with_its_offset()
    {
        using (var writer = Writer()) SendNumbered(writer, 1);

        var time = _dir.Parse("product_analytics.jsonl")[0].GetProperty("time").GetString()!;
        // ParseExact rejects a text that lacks the three millisecond digits or the offset, such as
        // one ending in Z.
        var parsed = DateTimeOffset.ParseExact(time, "yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);
        // Built from a local DateTime, the expected value takes the machine's own offset, so the
        // test holds in any time zone.
        Assert.Equal(new DateTimeOffset(At), parsed);
    }

    [Fact]
    public void Everything_queued_is_written_in_order_before_the_writer_closes()
    {
        using (var writer = Writer()) SendNumbered(writer, 2000);

        var lines = _dir.Parse("product_analytics.jsonl");
        // A dropped or reordered event would break the run 0 to 1999, which a plain count of lines
        // might not show.
        Assert.Equal(Enumerable.Range(0, 2000), lines.Select(l => l.GetProperty("properties").GetProperty("i").GetInt32()));
    }

    [Fact]
    public void New_lines_are_appended_after_the_lines_of_earlier_runs()
    {
        using (var writer = Writer()) SendNumbered(writer, 2);
        // Opening the file a second time must continue at its end: 2 lines plus 3 make 5, where
        // overwriting would leave 3.
        using (var writer = Writer()) SendNumbered(writer, 3);

        Assert.Equal(5, _dir.Parse("product_analytics.jsonl").Count);
    }

    /// <summary>
    /// The tails are a line cut off in mid-text, a whole object without its line end, zero bytes
    /// with a line end, and broken JSON with a line end. A last line therefore has to both end in a
    /// newline and parse to be kept; meeting one of the two conditions is not enough.
    /// </summary>
    [Theory]
    [InlineData("{\"time\":\"2026-06-1")]
    [InlineData("{\"time\":\"2026-06-15T12:00:00.000+00:00\",\"event\":\"n\",\"properties\":{}}")]
    [InlineData("\0\0\0\0\0\0\n")]
    [InlineData("{\"time\":\n")]
    public void A_torn_or_broken_last_line_from_a_crash_is_dropped_when_the_next_run_starts(string tail)
    {
        const string good = "{\"time\":\"2026-06-15T11:00:00.000+00:00\",\"event\":\"kept\",\"properties\":{}}\n";
        // AnalyticsFolder creates just the root above this folder, so a test that plants a file
        // before the writer starts has to create it.
        Directory.CreateDirectory(_dir.Folder);
        // The encoding writes no byte order mark, which would otherwise sit in front of the first
        // line's brace.
        File.WriteAllText(_dir.PathOf("product_analytics.jsonl"), good + good + tail, new UTF8Encoding(false));

        using (var writer = Writer()) SendNumbered(writer, 1);

        var lines = _dir.Parse("product_analytics.jsonl");
        // Both good lines survive and the new event starts on a line of its own. Had the tail
        // stayed, "n" would have been glued to it or Parse would have failed on it.
        Assert.Equal(new[] { "kept", "kept", "n" }, lines.Select(l => l.GetProperty("event").GetString()));
    }

    [Fact]
    public void A_torn_file_is_repaired_at_start_even_when_the_run_writes_nothing_to_it()
    {
        Directory.CreateDirectory(_dir.Folder);
        File.WriteAllText(_dir.PathOf("attribution.jsonl"), "{\"event\":\"kept\"}\n{\"ev");

        // No event is sent, so the repair has to come from starting and closing the writer, not
        // from the first write to that file.
        Writer().Dispose();

        Assert.Equal(new[] { "{\"event\":\"kept\"}" }, _dir.Lines("attribution.jsonl"));
    }

    [Fact]
    public void A_file_holding_only_a_torn_line_becomes_empty()
    {
        Directory.CreateDirectory(_dir.Folder);
        File.WriteAllText(_dir.PathOf("attribution.jsonl"), "{\"ev");

        // The result is the number of bytes cut off: the torn text is a brace, a quote, e and v,
        // which makes 4. With no earlier line end to fall back to, the file shrinks to length 0
        // but stays in place.
        Assert.Equal(4, JsonLinesTail.Repair(_dir.PathOf("attribution.jsonl")));
        Assert.Equal(0, new FileInfo(_dir.PathOf("attribution.jsonl")).Length);
    }

    [Fact]
    public void An_unwritable_folder_is_logged_once_and_every_event_is_dropped_quietly()
    {
        // A file occupying the folder's path makes it impossible to create the folder, on any
        // platform and without changing permissions.
        File.WriteAllText(_dir.Folder, "a file where the folder should be");

        using (var writer = Writer()) SendNumbered(writer, 25);

        // 25 events fail for the same reason, yet one message is allowed, so a lasting fault can't
        // flood the log. The blocking file must also still be there.
        Assert.Equal(1, _dir.Log.Count("Analytics could not be written"));
        Assert.True(File.Exists(_dir.Folder));
    }

    [Fact]
    public void A_full_disk_is_logged_once_and_leaves_only_whole_lines()
    {
        // Room for a little over three lines: the fourth write is cut off part-way.
        Func<string, Stream> open = path => new FullDiskStream(
            new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0), roomBytes: 250);

        // All 20 events are sent although the room runs out early, so the writer has to cope with
        // writes that come after the failure.
        using (var writer = Writer(open: open)) SendNumbered(writer, 20);

        Assert.Equal(1, _dir.Log.Count("Analytics could not be written"));
        var lines = _dir.Parse("product_analytics.jsonl");
        Assert.InRange(lines.Count, 1, 19);
        // The surviving numbers must start at 0 without a gap, which shows that nothing was
        // written after the failed line. Parse has already failed the test if the half-written
        // line was left behind.
        Assert.Equal(Enumerable.Range(0, lines.Count), lines.Select(l => l.GetProperty("properties").GetProperty("i").GetInt32()));
    }

    [Fact]
    public void A_full_queue_drops_events_without_blocking_the_game_and_is_logged_once()
    {
        using var gate = new ManualResetEventSlim(false);
        Func<string, Stream> slowDisk = path =>
        {
            // Opening the file blocks here, which keeps the writer from draining its queue while
            // the test fills it. The ten-second limit stops a failing test from hanging forever.
            gate.Wait(TimeSpan.FromSeconds(10));
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        };

        using (var writer = Writer(capacity: 4, open: slowDisk))
        {
            SendNumbered(writer, 200);
            // The log is checked while the gate is still closed, so the 200 sends have come back
            // without waiting for the disk and the overflow was reported once.
            Assert.Equal(1, _dir.Log.Count("queue is full"));
            // The gate has to open before the block ends, or closing the writer would have to wait
            // out the time limit above.
            gate.Set();
        }

        var lines = _dir.Parse("product_analytics.jsonl");
        // Four events fit in the queue; the range allows up to two more because the writer may
        // already have taken some out before it blocked.
        Assert.InRange(lines.Count, 4, 6);
    }

    [Fact]
    public void Events_after_the_writer_closed_are_refused_without_an_error()
    {
        var writer = Writer();
        writer.Dispose();

        // A closed writer answers false instead of throwing, so game code that reports an event
        // during shutdown needs no guard.
        Assert.False(writer.Enqueue(new AnalyticsLine(AnalyticsSink.ProductAnalytics, At, "late")));
    }

    /// <summary>A file on a disk with a fixed amount of room: a write past it puts what fits and then fails.</summary>
    private sealed class FullDiskStream(FileStream inner, long roomBytes) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => true;
        public override bool CanWrite => true;
        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => inner.Position = value;
        }

        /// <summary>
        /// Both overloads lead to the span version, so the room limit applies whichever one the
        /// writer calls.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Room is counted from the current position, not from the bytes written so far. With
            // 250 bytes of room and the position at 240, a 70-byte write stores 10 bytes and then
            // throws, leaving a torn line as a real full disk can.
            long room = roomBytes - inner.Position;
            if (buffer.Length <= room)
            {
                inner.Write(buffer);
                return;
            }
            // At or past the limit room is zero or negative, and slicing with a negative length
            // would throw the wrong exception.
            if (room > 0) inner.Write(buffer[..(int)room]);
            throw new IOException("No space left on device");
        }

        public override void Flush() => inner.Flush();
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
        /// <summary>
        /// Shortening the file works even when there is no room left, so a torn line can still be
        /// cut off after a failed write.
        /// </summary>
        public override void SetLength(long value) => inner.SetLength(value);
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // The wrapper owns the inner stream; without this the file handle would stay open
            // after the writer closes.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
