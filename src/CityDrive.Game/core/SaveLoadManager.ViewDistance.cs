namespace CityDrive.Game.Core;

/// <summary>The chase camera distance chosen in the settings panel.</summary>
public sealed partial class SaveLoadManager
{
    public const string ViewDistanceKey = "viewDistance";

    public void SetViewDistance(float val) => SaveFloat(ViewDistanceKey, val);
    public float GetViewDistance() => Store.GetFloat(ViewDistanceKey, 0f);
    public bool HasViewDistanceKey() => Store.HasKey(ViewDistanceKey);
}
