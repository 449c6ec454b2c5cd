using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Storage;

namespace Hauler.Engine.Replays;

/// <summary>
/// One recorded play: what it needs to run again (level, start values, clock and input state,
/// seed, every frame's input) and what it must end on (checkpoints, the end hash), with what a
/// list of plays shows (date, duration, outcome) and the player's poses for a ghost.
/// </summary>
public sealed class Replay
{
    /// <summary>The file version this build writes and the newest it reads.</summary>
    public const ushort CurrentVersion = 1;

    /// <summary>Fixed steps between checkpoints: a quarter of a second at 100 Hz.</summary>
    public const int DefaultCheckpointInterval = 25;

    public required ReplayLevel Level { get; init; }

    /// <summary><see cref="StateHash.Level"/> of the level as it was built when recorded.</summary>
    public ulong LevelFingerprint { get; init; }

    /// <summary>When the play ended, UTC.</summary>
    public DateTime RecordedAt { get; init; }

    public int? Seed { get; init; }

    /// <summary>The run reported no network, so the services answered as offline.</summary>
    public bool Offline { get; init; }

    public PlayOutcome Outcome { get; init; }

    /// <summary>An error was logged during the play: it is kept as a bug report.</summary>
    public bool HadError { get; init; }

    /// <summary>Seconds of game time from the level's start to the end of the play.</summary>
    public double Duration { get; init; }

    /// <summary>Fixed steps the play ran.</summary>
    public long Steps { get; init; }

    public required ClockState StartClock { get; init; }

    public required InputState StartInput { get; init; }

    /// <summary>The store as the level found it.</summary>
    public required IReadOnlyDictionary<string, StoredValue> StartValues { get; init; }

    public int CheckpointInterval { get; init; } = DefaultCheckpointInterval;

    /// <summary>The low half of <see cref="StateHash.Bodies"/> after every <see cref="CheckpointInterval"/> steps.</summary>
    public required uint[] Checkpoints { get; init; }

    /// <summary>The player's vehicle at each checkpoint; empty for a level without one.</summary>
    public GhostPose[] Ghost { get; init; } = [];

    /// <summary>The input of every frame (see <see cref="TapeWriter"/>).</summary>
    public required byte[] Tape { get; init; }

    public int Frames { get; init; }

    /// <summary><see cref="StateHash.End"/> when the play ended.</summary>
    public ulong EndHash { get; init; }

    /// <summary>The step a checkpoint was taken after, counting from the level's start.</summary>
    public long CheckpointStep(int index) => (index + 1L) * CheckpointInterval;

    /// <summary>A better play of the same level: a clear beats no clear, then the shorter clear wins.</summary>
    public bool IsBetterThan(Replay other) =>
        Outcome == PlayOutcome.Cleared && (other.Outcome != PlayOutcome.Cleared || Duration < other.Duration);
}
