/*
 * Holds configuration paths in which the colon steps into a section, so "Ads:RewardedIos" is the
 * entry RewardedIos inside the object Ads; renaming either side alone breaks the lookup.
 */
namespace CityDrive.Game.Core;

/// <summary>Names of the deployment settings the constants read (appsettings.json, "Section:Key").</summary>
public static class SettingKeys
{
    public const string InterstitialAdAndroid = "Ads:InterstitialAndroid";
    public const string RewardedAdAndroid = "Ads:RewardedAndroid";
    public const string InterstitialAdIos = "Ads:InterstitialIos";
    public const string RewardedAdIos = "Ads:RewardedIos";
    public const string PrivacyPage = "Pages:Privacy";
    public const string TermsPage = "Pages:Terms";
    public const string InvitePage = "Pages:Invite";
}
