namespace CityDrive.Game.Core;

/// <summary>The drag strip's best runs, one time slip per car.</summary>
public sealed partial class SaveLoadManager
{
    public string GetDragBestSlip(int carIndex) => ReadString(ProfileKeys.DragBestSlip(carIndex));

    public void SetDragBestSlip(int carIndex, string slip) => SaveString(ProfileKeys.DragBestSlip(carIndex), slip);
}
