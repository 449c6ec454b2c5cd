namespace Hauler.Engine.Scenes;

/// <summary>One scene the game can open: its build index, its name and the code that builds it.</summary>
public sealed record SceneEntry(int BuildIndex, string Name, Action<Scene> Build)
{
    /// <summary>
    /// The ways the scene can open, each set up by stored values written before it loads (a scene
    /// that builds one level of many from a stored key has one per level). Empty: one plain way.
    /// </summary>
    public IReadOnlyList<SceneVariant> Variants { get; init; } = [];
}

/// <summary>One way a scene opens: a name for reports and the stored values it needs.</summary>
public sealed record SceneVariant(string Name, Action<Storage.IKeyValueStore> Prepare);

/// <summary>Maps build indices and scene names to the builders of the game's scenes.</summary>
public sealed class BuildTable
{
    private readonly SortedDictionary<int, SceneEntry> _byIndex = [];
    private readonly Dictionary<string, SceneEntry> _byName = new(StringComparer.Ordinal);

    public IEnumerable<SceneEntry> Entries => _byIndex.Values;

    public int Count => _byIndex.Count;

    public BuildTable Add(int buildIndex, string name, Action<Scene> build, IReadOnlyList<SceneVariant>? variants = null)
    {
        if (buildIndex < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), "Build indices start at 0.");
        }

        if (_byIndex.ContainsKey(buildIndex))
        {
            throw new ArgumentException($"Build index {buildIndex} is taken by '{_byIndex[buildIndex].Name}'.", nameof(buildIndex));
        }

        if (_byName.ContainsKey(name))
        {
            throw new ArgumentException($"Scene name '{name}' is taken.", nameof(name));
        }

        var entry = new SceneEntry(buildIndex, name, build) { Variants = variants ?? [] };
        _byIndex.Add(buildIndex, entry);
        _byName.Add(name, entry);
        return this;
    }

    /// <summary>A scene that is opened by name only (an environment loaded on top of a level).</summary>
    public BuildTable AddNamed(string name, Action<Scene> build)
    {
        var index = 1000 + _byName.Count;
        while (_byIndex.ContainsKey(index))
        {
            index++;
        }

        return Add(index, name, build);
    }

    public SceneEntry? Find(int buildIndex) => _byIndex.GetValueOrDefault(buildIndex);

    public SceneEntry? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>By name, or by build index when the text is a number.</summary>
    public SceneEntry? FindByNameOrIndex(string nameOrIndex) =>
        Find(nameOrIndex) ?? (int.TryParse(nameOrIndex, out var i) ? Find(i) : null);
}
