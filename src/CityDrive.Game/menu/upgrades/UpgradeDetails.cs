using System.Globalization;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Menu;

/// <summary>
/// The upgrade screen's left panel below the title: the chosen kind's level as ten steps, what the kind
/// changes, and the car's figures with what the next level makes of them.
/// </summary>
public sealed class UpgradeDetails : Component
{
    public const int Steps = 10;

    public static readonly Color StepOn = Color.Hex("#FFED00");
    public static readonly Color StepNext = Color.Hex("#FFED00").WithAlpha(0.3f);
    public static readonly Color StepOff = Color.Hex("#2A3038");

    public Label? levelText;
    public Label? effectText;
    public Image[] levelSteps = Array.Empty<Image>();
    public Label? topSpeedText;
    public Label? topSpeedNextText;
    public Label? zeroToHundredText;
    public Label? zeroToHundredNextText;
    public Label? nitroRefillText;
    public Label? nitroRefillNextText;

    public const string Pending = "\u2026";

    public static readonly Color Better = Color.Hex("#2ECC71");
    public static readonly Color Worse = Color.Hex("#FFB020");

    /// <param name="level">The stored level of the kind, 0 to 9 (shown 1 to 10).</param>
    public void ShowLevel(int kind, int level)
    {
        Set(levelText, (level + 1).ToString(CultureInfo.InvariantCulture) + " / " + Steps.ToString(CultureInfo.InvariantCulture));
        if (kind >= 0 && kind < UpgradeKinds.Effects.Count) Set(effectText, UpgradeKinds.Effects[kind]);
        for (int i = 0; i < levelSteps.Length; i++)
            levelSteps[i].Color = i <= level ? StepOn : i == level + 1 ? StepNext : StepOff;
    }

    /// <summary>The figures while they are still being measured.</summary>
    public void ShowPending()
    {
        ShowFigure(topSpeedText, topSpeedNextText, Pending, null, 0, 0, lowerIsBetter: false);
        ShowFigure(zeroToHundredText, zeroToHundredNextText, Pending, null, 0, 0, lowerIsBetter: true);
        ShowFigure(nitroRefillText, nitroRefillNextText, Pending, null, 0, 0, lowerIsBetter: true);
    }

    /// <param name="next">The figures one level up, or null when the next level changes none of them.</param>
    public void ShowFigures(CarFigures now, CarFigures? next)
    {
        var n = next ?? now;
        ShowFigure(topSpeedText, topSpeedNextText, Speed(now.TopSpeedKmh), next is null ? null : Speed(n.TopSpeedKmh),
            now.TopSpeedKmh, n.TopSpeedKmh, lowerIsBetter: false);
        ShowFigure(zeroToHundredText, zeroToHundredNextText, Seconds(now.ZeroToHundredSeconds), next is null ? null : Seconds(n.ZeroToHundredSeconds),
            now.ZeroToHundredSeconds, n.ZeroToHundredSeconds, lowerIsBetter: true);
        ShowFigure(nitroRefillText, nitroRefillNextText, Seconds(now.NitroRefillSeconds), next is null ? null : Seconds(n.NitroRefillSeconds),
            now.NitroRefillSeconds, n.NitroRefillSeconds, lowerIsBetter: true);
    }

    // The next value is shown only where it reads differently from today's: green when it is better,
    // amber when it is worse (more torque can spin the tyres of a car that already has too much).
    private static void ShowFigure(Label? value, Label? nextLabel, string now, string? next, float nowValue, float nextValue, bool lowerIsBetter)
    {
        Set(value, now);
        bool differs = next is not null && next != now;
        Set(nextLabel, differs ? "\u2192 " + next : "");
        if (differs && nextLabel is not null)
            nextLabel.Color = (lowerIsBetter ? nextValue < nowValue : nextValue > nowValue) ? Better : Worse;
    }

    public static string Speed(float kmh) => ((int)MathF.Round(kmh)).ToString(CultureInfo.InvariantCulture) + " km/h";

    public static string Seconds(float s) =>
        float.IsFinite(s) ? s.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "\u2014";

    private static void Set(Label? label, string text)
    {
        if (label is not null && label.Text != text) label.Text = text;
    }
}
