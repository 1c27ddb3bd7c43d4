using CityDrive.Game.Content.World.Layout;
using CityDrive.Game.Content.World.Roads;

namespace CityDrive.Game.Content.World.Map;

/// <summary>The executable's map option: a PNG of a shipped layout's top-down map.</summary>
public static class CityMapExport
{
    /// <summary>Writes the map of the day city (or another shipped layout) to <paramref name="path"/>.</summary>
    public static void Write(string path, int width = 1536, string layoutFile = CityLayoutLoader.CityLayoutFile)
    {
        var needs = layoutFile == CityLayoutLoader.ZigzagLayoutFile ? LayoutNeeds.ZigzagCourse : LayoutNeeds.FreeRoamCity;
        var layout = CityLayoutLoader.LoadShipped(layoutFile, needs);
        CityMapPainter.WritePng(layout, RoadNetworkBuilder.Build(layout), path, width);
    }
}
