namespace Hauler.Content.Levels.Stunt;

/// <summary>The skies of the stunt and flying courses by name; each turns the sun a little further round.</summary>
public enum StuntSky
{
    Clear = 0,
    Sunset = 1,
    Dusk = 2,
    Haze = 3,
    Night = 4,
}
