using CityDrive.Engine.Core;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Menu;

/// <summary>A short line over the screen that fades in, stays a moment and fades out; it takes no clicks.</summary>
public sealed class ScreenNotice : Component
{
    public const float ShownSeconds = 2.5f;

    public Label? text;
    public OpacityGroup? group;
    public float fadeSeconds = 0.2f;

    public bool IsShowing => Owner.ActiveSelf;

    public void Show(string message)
    {
        if (text is null || group is null) return;
        var tweens = Runtime.Tweens;
        tweens.Cancel(Owner);
        text.Text = message;
        if (!Owner.ActiveSelf) group.Alpha = 0;
        Owner.SetActive(true);
        tweens.Opacity(group, 1, fadeSeconds);
        tweens.DelayedCall(Owner, fadeSeconds + ShownSeconds, FadeOut);
    }

    private void FadeOut()
    {
        if (group is null) return;
        Runtime.Tweens.Opacity(group, 0, fadeSeconds).SetOnComplete(() => Owner.SetActive(false));
    }
}
