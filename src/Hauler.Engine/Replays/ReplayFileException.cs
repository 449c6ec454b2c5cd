namespace Hauler.Engine.Replays;

/// <summary>A file that cannot be played: the message says why, in words for the player.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
