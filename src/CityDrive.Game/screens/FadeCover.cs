using CityDrive.Engine.Runtime;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Screens;

/// <summary>
/// The black cover of a scene's fade: a full fade dips to black over T and comes back after 2T; a
/// leaving fade goes black and then leaves (at once when the scene has no cover).
/// </summary>
public static class FadeCover
{
    public static void Play(EngineRuntime runtime, Image? cover, float t, bool fullFade, Action leave)
    {
        if (cover is null)
        {
            if (!fullFade) leave();
            return;
        }
        runtime.Tweens.Cancel(cover);
        cover.Color = Engine.Rendering.Color.Black.WithAlpha(0f);
        cover.Owner.SetActive(true);
        runtime.Tweens.Opacity(cover, 1f, t).SetOnComplete(() =>
        {
            if (!fullFade) leave();
        });
        if (fullFade)
            runtime.Tweens.Opacity(cover, 0f, t).SetDelay(2 * t).SetOnComplete(() => cover.Owner.SetActive(false));
    }
}
