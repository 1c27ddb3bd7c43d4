namespace CityDrive.Game.Content.World.Roads;

/// <summary>Ids of the nodes the grid and the ring make, so layout files can name them in routes.</summary>
public static class RoadIds
{
    /// <summary>The crossing of grid column <paramref name="i"/> (x) and row <paramref name="j"/> (z): "g3-5".</summary>
    public static string Grid(int i, int j) => $"g{i}-{j}";

    /// <summary>Where a grid line meets the ring: side 'n', 's' (by column) or 'e', 'w' (by row): "ring-n-4".</summary>
    public static string Ring(char side, int index) => $"ring-{side}-{index}";
}
