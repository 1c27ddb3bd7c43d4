using CityDrive.Engine.Core;
using CityDrive.Game.Content.World.Sky;

namespace CityDrive.Game.Content.World.Areas;

/// <summary>While the tunnel's underwater look is shown, the sky and fog turn to deep sea blue.</summary>
public sealed class UnderwaterMood : Component
{
    public TimeOfDaySky? Sky { get; set; }

    protected override void OnEnable()
    {
        if (Sky is not null) Sky.Underwater = true;
    }

    protected override void OnDisable()
    {
        if (Sky is not null) Sky.Underwater = false;
    }
}
