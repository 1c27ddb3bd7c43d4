using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.UI;
using CityDrive.Game.City;
using CityDrive.Game.Core;

namespace CityDrive.Game.Screens;

/// <summary>
/// The top bar every scene shares: back and settings buttons, the title, the cash with the shop's
/// "+" button and the distance driven. It shows what the profile holds; the scene decides what its
/// buttons do.
/// </summary>
public sealed class TopBar : Component
{
    public const float Height = 96;

    /// <summary>Where the bar waits out of view: its own height above its place.</summary>
    public static readonly Vector2 HiddenPosition = new(0, Height);

    public UiRect? bar;
    public SceneObject? backButtonObj;
    public SceneObject? settingsButtonObj;
    public SceneObject? shopButtonObj;
    public Label? titleText;
    public Label? moneyText;
    public Label? totalDriveText;

    /// <summary>What a balance of 0 shows; null writes the plain format (the icon alone). The menu and drag bars show "0".</summary>
    public string? zeroCashText;

    private CashCounter? _money;

    /// <summary>Shows the cash; with <paramref name="anim"/> it counts from the number shown to the balance over a second.</summary>
    public void UpdateMoney(bool anim)
    {
        if (moneyText is null) return;
        if (_money?.Label != moneyText) _money = new CashCounter(moneyText) { ZeroText = zeroCashText };
        _money.Show(Profile()?.GetCash() ?? 0, anim, Runtime.Tweens);
    }

    /// <summary>Diamonds ÷ 1000 with two decimals and the unit label; the number is never converted.</summary>
    public void UpdateTotalDrive()
    {
        if (totalDriveText is null || Profile() is not { } profile) return;
        string unit = profile.GetUnitType() == 1 ? HudTexts.Miles : HudTexts.Kilometres;
        totalDriveText.Text = MoneyFormat.DistanceText(profile.GetDiamond() / 1000.0, unit);
    }

    public void SetTitle(string title)
    {
        if (titleText is not null && titleText.Text != title) titleText.Text = title;
    }

    /// <summary>Back shown and settings hidden inside a screen; the other way round on the scene's home screen.</summary>
    public void ShowBack(bool back)
    {
        backButtonObj?.SetActive(back);
        settingsButtonObj?.SetActive(!back);
    }

    public Vector2 Position
    {
        get => bar?.AnchoredPosition ?? Vector2.Zero;
        set { if (bar is not null) bar.AnchoredPosition = value; }
    }

    private SaveLoadManager? Profile() => Resolve<SaveLoadManager>();
}
