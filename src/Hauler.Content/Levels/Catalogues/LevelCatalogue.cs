using System.Reflection;

namespace Hauler.Content.Levels.Catalogues;

/// <summary>
/// The levels of one kind, found rather than listed: every static class in <see cref="Namespace"/>
/// with a public static <c>Data</c> of the level type is a level, so adding one is adding its file.
/// Levels come in the order of their numbers; whether those run 1, 2, 3... is the lint's to say.
/// </summary>
public sealed class LevelCatalogue<TLevel>
    where TLevel : class
{
    private readonly Func<TLevel, int> _number;

    public LevelCatalogue(string kind, string ns, Func<TLevel, int> number)
        : this(kind, ns, number, Discover(ns))
    {
    }

    /// <summary>A catalogue of the given entries (a lint fixture's).</summary>
    public LevelCatalogue(string kind, string ns, Func<TLevel, int> number, IEnumerable<CatalogueEntry<TLevel>> entries)
    {
        Kind = kind;
        Namespace = ns;
        _number = number;
        Entries = [.. entries.OrderBy(e => number(e.Level)).ThenBy(e => e.Holder.Name, StringComparer.Ordinal)];
        All = [.. Entries.Select(e => e.Level)];
    }

    /// <summary>The kind's name as findings and docs say it ("career", "parking").</summary>
    public string Kind { get; }

    public string Namespace { get; }

    /// <summary>Each level with the class whose file holds it.</summary>
    public IReadOnlyList<CatalogueEntry<TLevel>> Entries { get; }

    /// <summary>The levels by number: level n at n - 1 when the numbering holds.</summary>
    public IReadOnlyList<TLevel> All { get; }

    public int Count => All.Count;

    public int NumberOf(TLevel level) => _number(level);

    public TLevel? Find(int number) => All.FirstOrDefault(l => _number(l) == number);

    private static IEnumerable<CatalogueEntry<TLevel>> Discover(string ns)
    {
        foreach (var type in typeof(TLevel).Assembly.GetTypes())
        {
            if (type.Namespace != ns || !type.IsAbstract || !type.IsSealed)
            {
                continue;
            }

            var field = type.GetField("Data", BindingFlags.Public | BindingFlags.Static);
            if (field?.FieldType == typeof(TLevel) && field.GetValue(null) is TLevel level)
            {
                yield return new CatalogueEntry<TLevel>(type, level);
            }
        }
    }
}
