/*
 * Gathers the level records into one ordered list, from which the parking scene makes its
 * templates, autopilot routes and menu variants.
 */
namespace Hauler.Content.Levels.Parking;

/// <summary>The parking levels in order: level n at index n - 1.</summary>
public static class ParkingLevels
{
    /// <summary>
    /// Built once, on first use of the class. A level's Number has to agree with its place, as
    /// Level36 does at index 35, because variants hand over the Number while templates and routes
    /// are stored by position.
    /// </summary>
    public static IReadOnlyList<ParkingLevel> All { get; } =
    [
        Level01.Data,
        Level02.Data,
        Level03.Data,
        Level04.Data,
        Level05.Data,
        Level06.Data,
        Level07.Data,
        Level08.Data,
        Level09.Data,
        Level10.Data,
        Level11.Data,
        Level12.Data,
        Level13.Data,
        Level14.Data,
        Level15.Data,
        Level16.Data,
        Level17.Data,
        Level18.Data,
        Level19.Data,
        Level20.Data,
        Level21.Data,
        Level22.Data,
        Level23.Data,
        Level24.Data,
        Level25.Data,
        Level26.Data,
        Level27.Data,
        Level28.Data,
        Level29.Data,
        Level30.Data,
        Level31.Data,
        Level32.Data,
        Level33.Data,
        Level34.Data,
        Level35.Data,
        Level36.Data,
        Level37.Data,
        Level38.Data,
        Level39.Data,
        Level40.Data,
    ];
}
