/*
 * Turns the road grid and the optional ring into rectangular blocks, and decides what each one is
 * used for. Plan lists the road lines along x and z with their half widths, then makes one block
 * between each pair of neighbouring lines. The block's centre point alone decides its district,
 * park or plaza. CityGround later walks the list in this order and fills each block by its use.
 */
using CityDrive.Game.Content.World.Layout;
using CityDrive.Game.Content.World.Roads;

namespace CityDrive.Game.Content.World.Build;

public enum BlockUse { Buildings, Park, Plaza, Open }

/// <summary>A city block: the ground between four roads, its district and what it is used for.</summary>
public sealed record CityBlock(Rect2 Outer, Rect2 Lot, DistrictLayout? District, BlockUse Use, string? UseName);

/// <summary>Cuts the ground inside the ring into blocks between the grid lines and the ring.</summary>
public static class Blocks
{
    public const float SidewalkWidth = 4f;

    public static List<CityBlock> Plan(CityLayout layout)
    {
        var result = new List<CityBlock>();
        if (layout.Grid is not { } grid) return result;
        var xs = new List<(float at, float half)>();
        var zs = new List<(float at, float half)>();
        float ringHalf = layout.Ring is { } ring ? HalfWidth(ring.Lanes) : 0;
        // Ring sides go in before and after the grid lines because neighbours in the list bound a
        // block, so the positions have to ascend. Rect holds min x, min z, max x, max z.
        if (layout.Ring is { } r1) xs.Add((r1.Rect[0], ringHalf));
        foreach (var x in grid.Xs) xs.Add((x, HalfWidth(grid.AvenueXs.Contains(x) ? grid.AvenueLanes : grid.Lanes)));
        if (layout.Ring is { } r2) xs.Add((r2.Rect[2], ringHalf));
        if (layout.Ring is { } r3) zs.Add((r3.Rect[1], ringHalf));
        foreach (var z in grid.Zs) zs.Add((z, HalfWidth(grid.AvenueZs.Contains(z) ? grid.AvenueLanes : grid.Lanes)));
        if (layout.Ring is { } r4) zs.Add((r4.Rect[3], ringHalf));

        for (int i = 1; i < xs.Count; i++)
        {
            for (int j = 1; j < zs.Count; j++)
            {
                // Lines at 0 (half 8) and 100 (half 5) give an outer span of 8 to 95, and a lot of
                // 12 to 91 inside the sidewalk.
                var outer = new Rect2(xs[i - 1].at + xs[i - 1].half, zs[j - 1].at + zs[j - 1].half, xs[i].at - xs[i].half, zs[j].at - zs[j].half);
                if (outer.IsEmpty) continue;
                bool corner = layout.Ring is not null && (i == 1 || i == xs.Count - 1) && (j == 1 || j == zs.Count - 1);
                var lot = outer.Inset(SidewalkWidth);
                var centre = outer.Center;
                DistrictLayout? district = null;
                // The first matching district wins. Below, a later park replaces an earlier one,
                // and a plaza replaces a park or an open corner.
                foreach (var d in layout.Districts)
                    if (Rect2.From(d.Rect).Contains(centre)) { district = d; break; }
                var use = corner ? BlockUse.Open : BlockUse.Buildings;
                string? useName = null;
                foreach (var park in layout.Parks)
                    if (Rect2.From(park.Rect).Contains(centre)) { use = BlockUse.Park; useName = park.Name; }
                foreach (var plaza in layout.Plazas)
                    if (Rect2.From(plaza.Rect).Contains(centre)) { use = BlockUse.Plaza; useName = plaza.Name; }
                // Guarantees that a Buildings block has a district, which BuildingStyles.Downtown
                // relies on.
                if (district is null && use == BlockUse.Buildings) use = BlockUse.Open;
                result.Add(new CityBlock(outer, lot, district, use, useName));
            }
        }
        return result;
    }

    /// <summary>Half the asphalt width of a road with this many lanes per direction.</summary>
    public static float HalfWidth(int lanesPerDirection) => lanesPerDirection * RoadGraph.LaneWidth + RoadGraph.Shoulder;
}
