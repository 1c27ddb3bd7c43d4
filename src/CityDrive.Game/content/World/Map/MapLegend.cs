using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Build;
using CityDrive.Game.Content.World.Events;

namespace CityDrive.Game.Content.World.Map;

public enum LegendMark { Dot, SmallDot, Line, Cross }

/// <summary>One colour of the map and what it means; <paramref name="OnDriveMaps"/> when the driving screen's maps show it too.</summary>
public readonly record struct LegendEntry(string Label, Color Colour, LegendMark Mark, bool OnDriveMaps = true);

/// <summary>What the map's colours mean: the event starters by kind, pick-ups, the roads that stand out, locks and the start.</summary>
public static class MapLegend
{
    public static readonly Color Highway = Color.Hex("#F0B23A");
    public static readonly Color Tunnel = Color.Hex("#7FD3FF");
    public static readonly Color Locked = Color.Hex("#E23B3B");
    public static readonly Color Start = Color.Hex("#FFFFFF");

    /// <summary>The starter kinds in the order the legend lists them.</summary>
    public static readonly string[] StarterKinds =
    {
        "TIME TRIAL", "DRIFT", "SPEED CAMERA", "JUMP", "DRAG RACE", "SPIN", "FREE CASH", "FREE DIAMOND",
    };

    /// <summary>Every entry, starters first.</summary>
    public static readonly LegendEntry[] Entries = Build();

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
