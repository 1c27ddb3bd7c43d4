using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Menu;

/// <summary>A player slot of the matchmaking screen: its ring's colour says whether a player has joined.</summary>
public sealed class MatchmakingSlot : Component
{
    public const string WaitingText = "SEARCHING...";
    public const string JoinedText = "READY";

    public Image? ring;
    public Label? statusText;
    public SceneObject? spinner;
    public SceneObject? avatar;

    private int _shown = -1;

    /// <summary>Pure green means joined; the menu colours the ring.</summary>
    public bool Joined => ring is { Color: { R: < 0.1f, G: > 0.9f, B: < 0.1f } };

    protected override void OnEnable() => _shown = -1;

    protected override void Update(float deltaTime)
    {
        int state = Joined ? 1 : 0;
        if (state == _shown) return;
        _shown = state;
        if (statusText is not null)
        {
            statusText.Text = state == 1 ? JoinedText : WaitingText;
            statusText.Color = state == 1 ? new Color(0f, 1f, 0f) : Color.White.WithAlpha(0.7f);
        }
        spinner?.SetActive(state == 0);
        avatar?.SetActive(state == 1);
    }
}
