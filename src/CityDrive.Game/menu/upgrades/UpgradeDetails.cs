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

    /// <param name="level">The stored level of the kind, 0 to 9 (shown 1 to 10).</param>
    /// <param name="next">The figures one level up, or null when the next level changes none of them.</param>
    public void Show(int kind, int level, CarFigures now, CarFigures? next)
    {
        Set(levelText, (level + 1).ToString(CultureInfo.InvariantCulture) + " / " + Steps.ToString(CultureInfo.InvariantCulture));
        if (kind >= 0 && kind < UpgradeKinds.Effects.Count) Set(effectText, UpgradeKinds.Effects[kind]);
        for (int i = 0; i < levelSteps.Length; i++)
            levelSteps[i].Color = i <= level ? StepOn : i == level + 1 ? StepNext : StepOff;

        ShowFigure(topSpeedText, topSpeedNextText, Speed(now.TopSpeedKmh), next is { } n1 ? Speed(n1.TopSpeedKmh) : null);
        ShowFigure(zeroToHundredText, zeroToHundredNextText, Seconds(now.ZeroToHundredSeconds), next is { } n2 ? Seconds(n2.ZeroToHundredSeconds) : null);
        ShowFigure(nitroRefillText, nitroRefillNextText, Seconds(now.NitroRefillSeconds), next is { } n3 ? Seconds(n3.NitroRefillSeconds) : null);
    }

    // The next value is shown only where it reads differently from today's.
    private static void ShowFigure(Label? value, Label? nextLabel, string now, string? next)
    {
        Set(value, now);
        Set(nextLabel, next is not null && next != now ? "\u2192 " + next : "");
    }

    public static string Speed(float kmh) => ((int)MathF.Round(kmh)).ToString(CultureInfo.InvariantCulture) + " km/h";

    public static string Seconds(float s) =>
        float.IsFinite(s) ? s.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "\u2014";

    private static void Set(Label? label, string text)
    {
        if (label is not null && label.Text != text) label.Text = text;
    }
}
