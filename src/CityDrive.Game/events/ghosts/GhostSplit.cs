using System.Globalization;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Events.Ghosts;

/// <summary>The difference to the ghost in hundredths: "−0.42" in green when ahead of it, "+1.10" in red when behind.</summary>
public static class GhostSplit
{
    public const char Minus = '\u2212';

    public static readonly Color Ahead = Color.Hex("#2ECC71");
    public static readonly Color Behind = Color.Hex("#FF4B4B");
    public static readonly Color Level = Color.White;

    /// <summary>The player's time minus the ghost's, rounded to hundredths, signed.</summary>
    public static string Format(float difference)
    {
        long hundredths = Hundredths(difference);
        var magnitude = (Math.Abs(hundredths) / 100m).ToString("0.00", CultureInfo.InvariantCulture);
        return hundredths < 0 ? Minus + magnitude : "+" + magnitude;
    }

    public static Color ColourOf(float difference)
    {
        long hundredths = Hundredths(difference);
        return hundredths < 0 ? Ahead : hundredths > 0 ? Behind : Level;
    }

    private static long Hundredths(float difference) => (long)Math.Round(difference * 100.0, MidpointRounding.AwayFromZero);
}
