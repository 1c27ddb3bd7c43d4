namespace CityDrive.Game.Panels.Settings;

/// <summary>The percentage under a slider: "%" and the whole percent of its range, never rounded up.</summary>
public static class SettingsPercent
{
    private static readonly string[] Texts = Build();

    public static int Of(float value, float min, float max)
    {
        if (max == min) return 0;
        float n = Math.Clamp((value - min) / (max - min), 0f, 1f);
        return (int)MathF.Truncate(100f * n);
    }

    public static string Text(float value, float min, float max) => Texts[Of(value, min, max)];

    private static string[] Build()
    {
        var texts = new string[101];
        for (int i = 0; i < texts.Length; i++) texts[i] = "%" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
