namespace Hauler.Content.Levels.Parking;

/// <summary>The lot's skies by name; each turns the sun a little further round.</summary>
public enum ParkingSky
{
    Day = 0,
    Sunset = 1,
    Overcast = 2,
    Night = 3,
}
