namespace Hauler.Engine.Core;

/// <summary>
/// What a routine may yield. <c>yield return null</c> waits for the next frame; an
/// <see cref="System.Collections.IEnumerator"/> runs as a nested routine; a <see cref="Routine"/>
/// is waited for until it ends.
/// </summary>
public abstract class Wait
{
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Waits for seconds of scaled game time; a time scale of 0 holds it.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, scaled: true);

    public static Wait UnscaledSeconds(float seconds) => new SecondsWait(seconds, scaled: false);

    /// <summary>Checks <paramref name="condition"/> once per frame and resumes when it is true.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);
}

internal sealed class EndOfFrameWait : Wait
{
}

internal sealed class SecondsWait(float seconds, bool scaled) : Wait
{
    public float Duration { get; } = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;

    public bool Scaled { get; } = scaled;
}

internal sealed class ConditionWait(Func<bool> condition, bool expected) : Wait
{
    public bool IsMet() => condition() == expected;
}

/// <summary>Anything a routine can wait on until it says it is done (a scene load, for one).</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}
