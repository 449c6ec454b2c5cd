namespace Hauler.Engine.Replays;

/// <summary>
/// The best kept play of each level, for ghosts: read from the folder the first time one is asked
/// for, then kept up to date with each play saved, so a level start reads no files after the first.
/// </summary>
public sealed class BestPlays(ReplayFolder folder)
{
    private Dictionary<string, Replay>? _best;

    /// <summary>The best play of <paramref name="level"/>, or null when none is kept.</summary>
    public Replay? Of(ReplayLevel level)
    {
        _best ??= Read();
        return _best.GetValueOrDefault(level.Key);
    }

    /// <summary>A play just kept: the level's best when it beats the one known.</summary>
    public void Offer(Replay replay)
    {
        if (_best is null)
        {
            return;
        }

        if (!_best.TryGetValue(replay.Level.Key, out var known) || replay.IsBetterThan(known))
        {
            _best[replay.Level.Key] = replay;
        }
    }

    /// <summary>Forgets what was read: a play was removed from the folder.</summary>
    public void Forget() => _best = null;

    private Dictionary<string, Replay> Read()
    {
        var best = new Dictionary<string, Replay>(StringComparer.Ordinal);
        foreach (var (_, replay) in folder.List())
        {
            if (!best.TryGetValue(replay.Level.Key, out var known) || replay.IsBetterThan(known))
            {
                best[replay.Level.Key] = replay;
            }
        }

        return best;
    }
}
