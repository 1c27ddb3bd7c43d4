namespace CityDrive.Game.Drag;

/// <summary>The premium offer as far as the race goes: a bought subscription frees nitro at once.</summary>
public sealed partial class Drag
{
    /// <summary>The premium purchase went through while the race runs: nitro on and free from now on.</summary>
    public void OnPurchaseComplete()
    {
        if (carController is not null) carController.UseNitro = true;
        PremiumCheck();
        TopBarUpdateMoney(true);
    }
}
