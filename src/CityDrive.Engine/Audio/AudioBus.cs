namespace CityDrive.Engine.Audio;

/// <summary>The two volume groups the player can set apart: sound effects and the car radio.</summary>
public enum AudioBus
{
    Effects = 0,
    Music = 1,
}
