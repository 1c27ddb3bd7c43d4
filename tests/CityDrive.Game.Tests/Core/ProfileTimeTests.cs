/*
 * Checks that a time stored in the profile as text survives a change of the system culture between
 * writing and reading. InCulture switches the current culture around a single call, so a test can
 * write under one culture and read under another. Text that cannot be read reliably must count as
 * absent rather than give a wrong date, and the last tests check this and the clock's text through
 * a running game.
 */
using System.Globalization;
using CityDrive.Game.Core;

namespace CityDrive.Game.Tests.Core;

public sealed class ProfileTimeTests
{
    /// <summary>
    /// The parts are chosen to expose mistakes: day 15 cannot pass for a month, hour 21 is lost if
    /// the afternoon is dropped, and whole seconds leave no fraction for a format to cut off.
    /// </summary>
    private static readonly DateTime Stamp = new(2026, 6, 15, 21, 5, 9, DateTimeKind.Local);

    /// <summary>
    /// The culture is put back in a finally block, so an action that throws does not leave its
    /// culture behind for later tests.
    /// </summary>
    private static T InCulture<T>(string culture, Func<T> action)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try { return action(); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    [InlineData("ar-SA")]
    public void A_stamp_reads_back_under_the_culture_it_was_written_in(string culture)
    {
        // A failed parse becomes the default DateTime, which differs from Stamp, so it fails the
        // comparison below.
        var read = InCulture(culture, () => ProfileTime.TryParse(ProfileTime.Format(Stamp), out var t) ? t : default);
        Assert.Equal(Stamp, read);
    }

    [Theory]
    [InlineData("en-US", "de-DE")]
    [InlineData("en-US", "fr-FR")]
    [InlineData("ja-JP", "ar-SA")]
    [InlineData("en-US", "en-GB")]
    public void A_stamp_written_under_one_culture_reads_under_another(string writer, string reader)
    {
        var text = InCulture(writer, () => ProfileTime.Format(Stamp));
        var read = InCulture(reader, () => ProfileTime.TryParse(text, out var t) ? t : default);
        Assert.Equal(Stamp, read);
    }

    [Theory]
    [InlineData("th-TH", "de-DE")] // Buddhist year 2569 would read as a date 543 years ahead
    [InlineData("fa-IR", "en-US")] // Persian year 1405 would read as the Middle Ages
    [InlineData("de-DE", "en-US")] // day 15 is no month
    public void A_stamp_that_no_form_reads_correctly_counts_as_absent(string writer, string reader)
    {
        var text = InCulture(writer, () => ProfileTime.Format(Stamp));
        Assert.False(InCulture(reader, () => ProfileTime.TryParse(text, out _)));
    }

    [Fact]
    public void The_round_trip_form_reads_under_any_culture()
    {
        // For a local time this form includes the offset from UTC, so the reader has to come back
        // to the same local wall time.
        var text = Stamp.ToString("O", CultureInfo.InvariantCulture);
        Assert.Equal(Stamp, InCulture("ko-KR", () => ProfileTime.TryParse(text, out var t) ? t : default));
    }

    [Fact]
    public void Reading_an_unreadable_stamp_logs_it_once_and_treats_it_as_absent()
    {
        using var run = new GameRun();
        run.Start();
        // Written straight to the store, past the profile's setters, to plant text that no format
        // matches.
        run.Store.SetString("freeCashTime", "yesterday-ish");
        run.Store.Save();

        Assert.False(run.Profile.TryGetTime("freeCashTime", out _));
        Assert.False(run.Profile.TryGetTime("freeCashTime", out _));
        run.Constants.FreeCashCheck();

        // Two direct reads and the free-cash check have met the bad stamp by now, yet one message
        // is expected. As the stamp counts as absent, the free cash is available and no countdown
        // runs.
        Assert.Equal(1, run.Log.Count("freeCashTime"));
        Assert.True(run.Constants.freeCashAvailable);
        Assert.False(run.Constants.freeCashTimerReduce);
    }

    [Fact]
    public void NowText_is_the_wall_clock_in_the_profile_form()
    {
        using var run = new GameRun(now: Stamp);
        run.Start();
        // Setting the clock again after Start pins the time that NowText sees, whatever starting
        // the run did to it.
        run.Clock.Set(Stamp);
        Assert.True(ProfileTime.TryParse(run.Profile.NowText(), out var t));
        Assert.Equal(Stamp, t);
    }
}
