namespace Hauler.Engine.Storage;

/// <summary>
/// The game's persistent typed key-value store. Keys are case-sensitive text; a value is an int, a
/// float or a text. A read of an absent key, or of a key last written with another type, returns
/// that type's default (0, 0f, ""). A write replaces value and type; no key is ever deleted.
/// Reads and writes are served from memory; sets may come from any thread.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    int GetInt(string key);

    float GetFloat(string key);

    string GetText(string key);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetText(string key, string value);

    /// <summary>
    /// Makes every set so far durable before returning: quit, pause, window close, and the few
    /// moments the player is shown progress they must not lose (a clear, a purchase, a reward).
    /// </summary>
    void Flush();

    /// <summary>Why sets are not reaching the disk (a read-only data folder, a full disk), or null when they are or nothing is expected to.</summary>
    string? SaveProblem { get; }
}
