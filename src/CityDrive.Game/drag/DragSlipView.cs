/*
 * Fills the result screen's time slip from two recorded runs. Show is the way in: it writes the
 * mark labels and captions, then the shift list, then calls Plot. Plot works out scales shared by
 * both cars and calls Line four times, passing a running dot index from each call to the next.
 * Line takes its images from Dot, which reuses those made for earlier results and creates one only
 * when the index passes the end of the pool.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;

namespace CityDrive.Game.Drag;

/// <summary>
/// The time slip on the result screen: one row per mark with this run and the car's best, the
/// upshifts with their ratings, and a plot of speed and rpm against time for the player and the bot.
/// </summary>
public sealed class DragSlipView : Component
{
    public const string BestCaption = "BEST";
    public const string PreviousBestCaption = "PREVIOUS BEST";
    public const string RunCaption = "THIS RUN";
    public const string NewBestCaption = "NEW BEST";
    /// <summary>
    /// Upper limit of dots per line, so the four lines use at most 360.
    /// </summary>
    public const int PlotPoints = 90;
    public const float DotSize = 7f;

    public static readonly Color PlayerColour = Ui.Highlight;
    public static readonly Color BotColour = Color.Hex("#3FD0FF");
    public const float RpmAlpha = 0.45f;

    public Label? zeroToHundredText, sixtyFootText, halfTrackText, elapsedText, trapSpeedText;
    public Label? bestZeroToHundredText, bestSixtyFootText, bestHalfTrackText, bestElapsedText, bestTrapSpeedText;
    public Label? bestCaptionText;
    public Label? runCaptionText;
    public Label? shiftsText;
    public UiRect? plotArea;
    public Label? plotTimeText;

    /// <summary>The dots of the four plot lines, made once and moved for each result.</summary>
    private readonly List<Image> _dots = new();
    /// <summary>
    /// Kept in step with _dots: index i in both lists is the same dot.
    /// </summary>
    private readonly List<UiRect> _dotRects = new();

    /// <summary>
    /// With newBest set, best must still be the slip from before this run, since it is shown under
    /// the previous-best caption. A null best puts "--" in its whole column.
    /// </summary>
    public void Show(TimeSlip player, TimeSlip bot, BestSlip? best, bool newBest, int unitType)
    {
        Set(zeroToHundredText, TimeSlip.Seconds(player.ZeroToHundred));
        Set(sixtyFootText, TimeSlip.Seconds(player.SixtyFoot));
        Set(halfTrackText, TimeSlip.Seconds(player.HalfTrack));
        Set(elapsedText, TimeSlip.Seconds(player.Elapsed));
        Set(trapSpeedText, Speed(player.TrapSpeed, unitType));

        // A new best moves the old one to the side as the previous best; the run's column says so.
        Set(bestCaptionText, newBest ? PreviousBestCaption : BestCaption);
        Set(runCaptionText, newBest ? NewBestCaption : RunCaption);
        // Set in both cases, so an ordinary run shown after a new best returns to the muted
        // colour.
        if (runCaptionText is not null) runCaptionText.Color = newBest ? Ui.Highlight : Ui.MutedText;
        Set(bestZeroToHundredText, best is { } b0 ? TimeSlip.Seconds(b0.ZeroToHundred) : "--");
        Set(bestSixtyFootText, best is { } b1 ? TimeSlip.Seconds(b1.SixtyFoot) : "--");
        Set(bestHalfTrackText, best is { } b2 ? TimeSlip.Seconds(b2.HalfTrack) : "--");
        Set(bestElapsedText, best is { } b3 ? TimeSlip.Seconds(b3.Elapsed) : "--");
        Set(bestTrapSpeedText, best is { } b4 ? Speed(b4.TrapSpeed, unitType) : "--");

        Set(shiftsText, ShiftLines(player));
        Plot(player, bot);
    }

    /// <summary>"2nd  6150 rpm  PERFECT", one line per upshift.</summary>
    public static string ShiftLines(TimeSlip slip)
    {
        if (slip.ShiftCount == 0) return "No shifts";
        var sb = new StringBuilder();
        for (int i = 0; i < slip.ShiftCount; i++)
        {
            var s = slip.Shift(i);
            if (i > 0) sb.Append('\n');
            // ToGear counts from 0, so a shift into gear 1 prints as "2nd".
            sb.Append(CultureInfo.InvariantCulture, $"{Ordinal(s.ToGear + 1)}  {s.Rpm:0} rpm  {ShiftRatings.Text(s.Rating)}");
        }
        return sb.ToString();
    }

    public static string Ordinal(int n) => n switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => n.ToString(CultureInfo.InvariantCulture) + "th",
    };

    private static string Speed(float kmh, int unitType) =>
        float.IsNaN(kmh) ? "--" : DragTexts.TopSpeed(kmh, unitType);

    private static void Set(Label? label, string text)
    {
        if (label is not null && label.Text != text) label.Text = text;
    }

    /// <summary>Speed (full dots) and rpm (faint dots) of both cars, time across, each on its own scale.</summary>
    private void Plot(TimeSlip player, TimeSlip bot)
    {
        if (plotArea is null) return;
        float seconds = MathF.Max(Duration(player), Duration(bot));
        // One scale for both cars keeps their heights comparable; the floor of 1 keeps Line from
        // dividing by zero when neither car moved.
        float topSpeed = MathF.Max(MathF.Max(player.TopSpeed, bot.TopSpeed), 1f);
        float topRpm = MathF.Max(MathF.Max(player.TopRpm, bot.TopRpm), 1f);
        Set(plotTimeText, seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s");
        var size = plotArea.SizeDelta;
        int dot = 0;
        dot = Line(dot, player, seconds, size, topSpeed, speed: true, PlayerColour);
        dot = Line(dot, player, seconds, size, topRpm, speed: false, PlayerColour.WithAlpha(RpmAlpha));
        dot = Line(dot, bot, seconds, size, topSpeed, speed: true, BotColour);
        dot = Line(dot, bot, seconds, size, topRpm, speed: false, BotColour.WithAlpha(RpmAlpha));
        // Hides dots left over from an earlier, longer plot.
        for (int i = dot; i < _dots.Count; i++) _dots[i].Owner.SetActive(false);
    }

    /// <summary>
    /// Samples mark the ends of intervals: 41 samples span 40 steps, and none or one spans 0.
    /// </summary>
    private static float Duration(TimeSlip slip) => MathF.Max(slip.SampleCount - 1, 0) * TimeSlip.SampleSeconds;

    /// <summary>
    /// Returns the next free dot index, unchanged when there is nothing to draw.
    /// </summary>
    private int Line(int dot, TimeSlip slip, float seconds, Vector2 size, float top, bool speed, Color colour)
    {
        int n = slip.SampleCount;
        if (n == 0 || seconds <= 0) return dot;
        for (int p = 0; p < PlotPoints; p++)
        {
            float t = seconds * p / (PlotPoints - 1);
            int sample = (int)(t / TimeSlip.SampleSeconds);
            // The shorter run ends early instead of stretching. With 100 samples against 80, the
            // 80-sample line stops at p = 72, where t falls on sample 80, after 72 dots.
            if (sample >= n) break;
            float value = speed ? slip.SpeedAt(sample) : slip.RpmAt(sample);
            var image = Dot(dot);
            image.Color = colour;
            _dotRects[dot++].AnchoredPosition = new Vector2(t / seconds * size.X, Math.Clamp(value / top, 0f, 1f) * size.Y);
        }
        return dot;
    }

    /// <summary>
    /// Expects i to be at most the pool's count, because a new dot is appended at the end; Line
    /// meets this by stepping one at a time.
    /// </summary>
    private Image Dot(int i)
    {
        if (i < _dots.Count)
        {
            _dots[i].Owner.SetActive(true);
            return _dots[i];
        }
        var rect = Ui.Rect(plotArea!, "Dot", Ui.BottomLeft, Vector2.Zero, new Vector2(DotSize, DotSize), Ui.Center);
        var image = Ui.Image(rect, Color.White, SpriteId.Circle);
        image.RaycastTarget = false;
        _dots.Add(image);
        _dotRects.Add(rect);
        return image;
    }
}
