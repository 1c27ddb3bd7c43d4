namespace CityDrive.Game.City;

/// <summary>
/// Where the city's start-up hands over to features that are not in the city yet: the premium
/// offer, the nitro video and the roadside flares. Each implements its hook in
/// its own part of <see cref="Game"/> when it lands; until then the hook does nothing.
/// </summary>
public sealed partial class Game
{
    /// <summary>Later starts may offer premium or the limited offer.</summary>
    partial void PremiumCheck();

    /// <summary>A non-premium player's nitro button asks for a nitro video.</summary>
    partial void NitroVideoWatch();

    /// <summary>The roadside flares start their animation.</summary>
    partial void RoadOutsideFlaresStart();
}
