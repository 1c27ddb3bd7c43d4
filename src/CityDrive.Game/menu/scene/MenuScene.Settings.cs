/*
 * Describes the settings panel's foot buttons as data, lets the shared panel builder create them,
 * and then stores the resulting objects on the Menu. The button names double as keys, so the later
 * lookups depend on the list handed to the builder.
 */
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Game.Panels.Settings;

namespace CityDrive.Game.Content;

/// <summary>The menu's settings panel with its foot buttons.</summary>
public static partial class MenuScene
{
    /// <summary>
    /// Each name is used both to create a button and to find it again in the built parts, so the
    /// two uses must share the constant.
    /// </summary>
    public const string FreeCashName = "GameFreeCashBtn";
    public const string RestoreName = "SettingsRestoreBtn";
    public const string PremiumName = "SettingsPremiumBtn";
    public const string ContactsName = "SettingsContactsBtn";
    public const string PrivacyName = "SettingsPrivacyBtn";
    public const string BackName = "SettingsBackBtn";

    private static void BuildSettings(Menu.Menu menu, UiRect screens)
    {
        // Back and the BACK button share one handler, so both leave the panel the same way.
        var commands = new SettingsPanelCommands
        {
            Back = menu.TopBarBackBtn,
            Foot = new[]
            {
                new SettingsFootButton(FreeCashName, "FREE CASH", GameSprites.Play, false, menu.GameFreeCashBtn),
                new SettingsFootButton(PremiumName, "PREMIUM", GameSprites.Diamond, false, menu.SettingsPremiumBtn),
                new SettingsFootButton(RestoreName, "RESTORE", GameSprites.Reset, false, menu.SettingsRestoreBtn),
                new SettingsFootButton(ContactsName, "CONTACT", GameSprites.Gift, false, () => menu.SettingsContactsBtn(0)),
                new SettingsFootButton(PrivacyName, "PRIVACY", SpriteId.Lock, false, menu.SettingsPrivacyBtn),
                new SettingsFootButton(BackName, "BACK", SpriteId.Back, true, menu.TopBarBackBtn),
            },
        };
        var parts = SettingsPanelBuilder.Build(screens, commands, menu);
        menu.settings = parts.Panel;
        menu.settingsScreen = parts.Panel.settingsScreen;
        // A lookup here needs its button in the list above. RESTORE and BACK are not stored, as
        // nothing here hands them to the Menu.
        menu.settingsFreeCashObj = parts.Foot[FreeCashName].Owner;
        // ApplyPremiumNow hides this object once premium is owned.
        menu.settingsPremiumObj = parts.Foot[PremiumName].Owner;
        menu.settingsContactsObj = parts.Foot[ContactsName].Owner;
        menu.settingsPrivacyObj = parts.Foot[PrivacyName].Owner;
        menu.Owner.AddComponent<SettingsKeys>();
    }
}
