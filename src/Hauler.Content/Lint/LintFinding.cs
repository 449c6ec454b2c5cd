namespace Hauler.Content.Lint;

/// <summary>One thing the lint found wrong: the file that holds it, the level (or scene) and the field.</summary>
public sealed record LintFinding(string File, string Level, string Field, string Message)
{
    public override string ToString() => $"{File}: {Level}: {Field}: {Message}";
}
