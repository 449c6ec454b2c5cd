namespace Hauler.Content.Levels.Parking;

/// <summary>
/// A car driving to and fro across the level's way: its line crosses the route square at
/// <paramref name="At"/> metres from the start and reaches <paramref name="Span"/> metres either side.
/// It starts on the left of the way, or on the right when <paramref name="FromRight"/>.
/// </summary>
public sealed record Crossing(float At, float Span = 18f, float Speed = 6f, bool FromRight = false);
