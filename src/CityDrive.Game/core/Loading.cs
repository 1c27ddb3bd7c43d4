using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Core;

/// <summary>
/// The loading scene's controller: loads the menu in the background and shows its progress. The
/// progress is rounded to the nearest whole number (halves to even) before it is shown as a percentage,
/// so the text only ever reads "%0" or "%100".
/// </summary>
public sealed class Loading : Component
{
    public const string ProgressPrefix = "Scene is loading %";

    public ITextTarget? loadingText;

    private SceneLoadOperation? _load;
    private int _shown = -1;

    protected override void Start()
    {
        _load = Runtime.Scenes.LoadSceneAsync(SceneList.MenuIndex);
        Show(0);
    }

    protected override void Update(float deltaTime)
    {
        if (_load is null || _load.IsDone) return;
        Show((int)Math.Round(_load.Progress, MidpointRounding.ToEven) * 100);
    }

    private void Show(int percent)
    {
        if (percent == _shown || loadingText is null) return;
        _shown = percent;
        loadingText.Text = percent == 0 ? ProgressPrefix + "0" : ProgressPrefix + "100";
    }
}
