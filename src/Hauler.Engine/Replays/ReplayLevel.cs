namespace Hauler.Engine.Replays;

/// <summary>
/// Which level a play was of: its kind ("career", "parking"...), the name players read
/// ("Parking 10"), and the build table entry it opened.
/// </summary>
public sealed record ReplayLevel(string Kind, string Name, string SceneName, int BuildIndex)
{
    /// <summary>One text per level and kind: the key for keeping a level's best play.</summary>
    public string Key => $"{Kind} {Name}";
}
