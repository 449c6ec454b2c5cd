namespace Hauler.Engine.Replays;

/// <summary>
/// How a replay ended against its recording: matching, or from which step on it differs.
/// <see cref="LevelChanged"/> says the level was built differently from when it was recorded.
/// </summary>
public sealed record ReplayResult(bool Matches, long? FirstDifferentStep, long LastMatchingStep, ulong EndHash, bool LevelChanged)
{
    public string Message
    {
        get
        {
            var changed = LevelChanged ? " The level has changed since this play was recorded, so the play no longer follows it." : string.Empty;
            if (Matches)
            {
                return "replay matches" + (LevelChanged ? " (although the level has changed since it was recorded)" : string.Empty);
            }

            return FirstDifferentStep is { } step
                ? $"replay differs: the poses first differ at step {step} (they still matched at step {LastMatchingStep}).{changed}"
                : $"replay differs: the poses match at every checkpoint up to step {LastMatchingStep}, but the end state does not (hash {EndHash:X16}).{changed}";
        }
    }
}
