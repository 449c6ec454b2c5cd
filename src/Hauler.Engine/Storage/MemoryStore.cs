using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Hauler.Engine.Storage;

/// <summary>A store that lives in memory only: for tests, and for a data folder that cannot be written.</summary>
public class MemoryStore : IKeyValueStore, IEnumerableStore
{
    private readonly ConcurrentDictionary<string, StoredValue> _values = new(StringComparer.Ordinal);

    public IEnumerable<KeyValuePair<string, StoredValue>> Entries => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The stored value with its type, for tools that list or copy the store.</summary>
    public bool TryGet(string key, [NotNullWhen(true)] out StoredValue? value) => _values.TryGetValue(key, out value);

    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v.Type == StoredType.Int ? v.Int : 0;

    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v.Type == StoredType.Float ? v.Float : 0f;

    public string GetText(string key) => _values.TryGetValue(key, out var v) && v.Type == StoredType.Text ? v.Text! : string.Empty;

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    public void SetText(string key, string value) => Set(key, StoredValue.Of(value ?? string.Empty));

    /// <summary>Null: a store in memory is not expected to save.</summary>
    public virtual string? SaveProblem => null;

    public virtual void Flush()
    {
    }

    protected virtual void Set(string key, StoredValue value) => _values[key] = value;
}

public enum StoredType
{
    Int,
    Float,
    Text,
}

/// <summary>One stored value with its type; immutable, so readers never see it torn.</summary>
public sealed record StoredValue(StoredType Type, int Int, float Float, string? Text)
{
    public static StoredValue Of(int value) => new(StoredType.Int, value, 0f, null);

    public static StoredValue Of(float value) => new(StoredType.Float, 0, value, null);

    public static StoredValue Of(string value) => new(StoredType.Text, 0, 0f, value);

    public override string ToString() => Type switch
    {
        StoredType.Int => $"int {Int}",
        StoredType.Float => $"float {Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}",
        _ => $"text \"{Text}\"",
    };
}
