namespace Hauler.Content.Levels.Flying;

/// <summary>The flying levels in order: level n at index n - 1.</summary>
public static class FlyingLevels
{
    public static IReadOnlyList<FlyingLevel> All { get; } =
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
