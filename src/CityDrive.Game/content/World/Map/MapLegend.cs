using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Build;
using CityDrive.Game.Content.World.Events;

namespace CityDrive.Game.Content.World.Map;

public enum LegendMark { Dot, SmallDot, Line, Cross, Area }

/// <summary>One colour of the map and what it means; <paramref name="OnDriveMaps"/> when the driving screen's maps show it too.</summary>
public readonly record struct LegendEntry(string Label, Color Colour, LegendMark Mark, bool OnDriveMaps = true);

/// <summary>What the map's colours mean: the event starters by kind, pick-ups, the roads that stand out, locks and the start.</summary>
public static class MapLegend
{
    public static readonly Color Highway = Color.Hex("#F0B23A");
    public static readonly Color Tunnel = Color.Hex("#7FD3FF");
    public static readonly Color Locked = Color.Hex("#E23B3B");
    public static readonly Color Start = Color.Hex("#FFFFFF");

    // The ground: blocks by district, parks and plazas, the sea and the snow.
    public static readonly Color Downtown = Color.Hex("#6F8FAF");
    public static readonly Color Midrise = Color.Hex("#D2A77A");
    public static readonly Color Suburb = Color.Hex("#9CC27A");
    public static readonly Color Harbour = Color.Hex("#A2613F");
    public static readonly Color Industrial = Color.Hex("#8C8F93");
    public static readonly Color Park = Color.Hex("#4F8F3A");
    public static readonly Color Airport = Color.Hex("#6A8F4E");

    /// <summary>A block's colour by its district's style; a style the map does not know reads as the mid-rise city.</summary>
    public static Color DistrictColour(string? style) => style switch
    {
        "downtown" => Downtown,
        "suburb" => Suburb,
        "harbour" => Harbour,
        "industrial" => Industrial,
        _ => Midrise,
    };

    /// <summary>The starter kinds in the order the legend lists them.</summary>
    public static readonly string[] StarterKinds =
    {
        "TIME TRIAL", "DRIFT", "SPEED CAMERA", "JUMP", "DRAG RACE", "SPIN", "FREE CASH", "FREE DIAMOND",
    };

    /// <summary>Every mark, starters first.</summary>
    public static readonly LegendEntry[] Entries = Build();

    /// <summary>The ground's colours: what the areas under the roads are.</summary>
    public static readonly LegendEntry[] Areas =
    {
        new("DOWNTOWN", Downtown, LegendMark.Area),
        new("CITY", Midrise, LegendMark.Area),
        new("SUBURBS", Suburb, LegendMark.Area),
        new("HARBOUR", Harbour, LegendMark.Area),
        new("INDUSTRY", Industrial, LegendMark.Area),
        new("PARK", Park, LegendMark.Area),
        new("PLAZA", Palette.ConcreteDark, LegendMark.Area),
        new("AIRPORT", Airport, LegendMark.Area),
        new("SEA", Palette.Water, LegendMark.Area),
        new("SNOW", Palette.Snow, LegendMark.Area),
    };

    private static LegendEntry[] Build()
    {
        var list = new List<LegendEntry>();
        foreach (var kind in StarterKinds) list.Add(new LegendEntry(kind, Markers.ColourOf(kind), LegendMark.Dot));
        list.Add(new LegendEntry("CASH PICK-UP", Palette.CashGreen, LegendMark.SmallDot));
        list.Add(new LegendEntry("DIAMOND PICK-UP", Palette.DiamondCyan, LegendMark.SmallDot));
        list.Add(new LegendEntry("HIGHWAY", Highway, LegendMark.Line));
        list.Add(new LegendEntry("TUNNEL", Tunnel, LegendMark.Line));
        list.Add(new LegendEntry("LOCKED AREA", Locked, LegendMark.Cross, OnDriveMaps: false));
        list.Add(new LegendEntry("START", Start, LegendMark.Dot, OnDriveMaps: false));
        return list.ToArray();
    }
}
