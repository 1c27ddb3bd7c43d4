namespace CityDrive.Game.Content.Cars;

/// <summary>The body shapes the car model builder knows; each car of the table names one.</summary>
public enum CarStyle
{
    Hatchback,
    Saloon,
    /// <summary>Open off-road buggy with a roll cage (the table's special vehicle).</summary>
    Buggy,
    Muscle,
    Suv,
    Pickup,
    /// <summary>A saloon with a light bar and push bar.</summary>
    Police,
    Coupe,
    Supercar,
    Hypercar,
}
