namespace CityDrive.Engine.UI;

/// <summary>How a UI element may overlap others without the layout check calling it a fault.</summary>
public enum LayoutOverlap : byte
{
    /// <summary>The element keeps clear of its siblings (the default).</summary>
    None,

    /// <summary>It sits over its siblings on purpose: a badge on a corner, a marker over a card, a ring round a button.</summary>
    OverSiblings,

    /// <summary>Its children are the parts of one picture (a car drawn from blocks, a gauge): they overlap each other.</summary>
    Drawing,
}
