namespace CityDrive.Engine.UI.Text;

/// <summary>
/// The game's two faces, DejaVu Sans and DejaVu Sans Bold, carried inside the engine so text measures
/// the same in tests, headless runs and the window, whatever fonts the machine has.
/// </summary>
public static class UiFonts
{
    private static readonly Lazy<FontFace> RegularFace = new(() => Load("DejaVuSans.ttf", bold: false));
    private static readonly Lazy<FontFace> BoldFace = new(() => Load("DejaVuSans-Bold.ttf", bold: true));

    public static FontFace Regular => RegularFace.Value;
    public static FontFace Bold => BoldFace.Value;

    public static FontFace Of(bool bold) => bold ? Bold : Regular;

    private static FontFace Load(string file, bool bold)
    {
        var asm = typeof(UiFonts).Assembly;
        using var stream = asm.GetManifestResourceStream("CityDrive.Fonts." + file)
            ?? throw new InvalidOperationException($"The font {file} is not built into the engine.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return FontFace.Parse(copy.ToArray(), file, bold);
    }
}
