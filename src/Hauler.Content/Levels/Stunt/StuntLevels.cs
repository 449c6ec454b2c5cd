namespace Hauler.Content.Levels.Stunt;

/// <summary>The stunt courses in order: level n at index n - 1.</summary>
public static class StuntLevels
{
    public static IReadOnlyList<StuntLevel> All { get; } =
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
    ];
}
