using CityDrive.Engine.Platform;
using CityDrive.Game.Core;
using Microsoft.Extensions.Logging;

namespace CityDrive.Game.Menu;

/// <summary>
/// The share popup: sharing the invite gives a car, once per profile. On the desktop the invite goes
/// to the clipboard and a notice says so.
/// </summary>
public sealed partial class Menu
{
    public const int ShareCarIndex = 1;
    public const string ShareInviteText = "Try the best car simulator game! ";
    public const string InviteCopiedText = "Invite copied to the clipboard: paste it to a friend!";
    public const string InviteNotCopiedText = "The invite could not be copied to the clipboard.";

    /// <summary>The line that tells the player the invite was copied.</summary>
    public ScreenNotice? shareNotice;

    private bool _inviteLinkRefused;

    public void ShareOpen() => PopupIn(shareScreen);

    public void ShareClose()
    {
        PopupOut(shareScreen);
        Analytics?.ShareClose();
    }

    public void ShareCloseBtn()
    {
        Click();
        ShareClose();
    }

    /// <summary>The car is given when the button is pressed, whether or not the invite reaches anyone.</summary>
    public void ShareShareBtn()
    {
        Click();
        var profile = Profile;
        profile.SetShare(1);
        profile.BuyCar(ShareCarIndex);
        Show(mainMenuShareObj, false);
        ShareCloseBtn();
        if (IsShowing(garageScreen))
        {
            selectedCarIndex = ShareCarIndex;
            GarageSelectCarBtn(ShareCarIndex);
        }
        bool copied = Runtime.Platform.Clipboard.SetText(InviteText());
        shareNotice?.Show(copied ? InviteCopiedText : InviteNotCopiedText);
        Analytics?.ShareShare();
    }

    /// <summary>The invite: its line, a line break and the invite link (left out when the setting is not an http or https address).</summary>
    public string InviteText()
    {
        string link = LiveConstants?.URL_INVITE ?? "";
        if (!WebAddress.IsSafe(link))
        {
            if (!_inviteLinkRefused)
                Log.LogWarning("Setting '{Key}' is not an http or https address; the invite goes without a link", SettingKeys.InvitePage);
            _inviteLinkRefused = true;
            link = "";
        }
        return ShareInviteText + "\n" + link;
    }
}
