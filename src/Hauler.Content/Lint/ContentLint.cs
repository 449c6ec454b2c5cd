using System.Collections;
using System.Numerics;
using System.Reflection;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;
using Hauler.Game.MiniGames;
using Hauler.Game.Shell;

namespace Hauler.Content.Lint;

/// <summary>
/// The checks the content lint runs over a scene that stands and has run: each returns what is
/// wrong in words that name the object, the behaviour and the field, so a report reads without
/// the code at hand.
/// </summary>
public static class ContentLint
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Everything wrong with what <paramref name="host"/> has open, after the logged lines in <paramref name="log"/>.</summary>
    public static List<string> Check(HeadlessHost host, LogCapture log)
    {
        var problems = new List<string>();
        problems.AddRange(log.Errors.Select(e => "logged error: " + e.Message));
        foreach (var obj in host.Runtime.AllObjects(includeInactive: true))
        {
            if (!IsFinite(obj.Transform.Position) || !IsFinite(obj.Transform.Rotation))
            {
                problems.Add($"'{obj.Name}' has a pose that is not a number");
            }

            foreach (var b in obj.Behaviours)
            {
                if (b.IsActiveAndEnabled)
                {
                    problems.AddRange(MissingReferences(b));
                    problems.AddRange(RequiresBehaviourAttribute.Missing(b).Select(t => $"{b} needs a {t.Name} on its object or a parent"));
                }
            }
        }

        problems.AddRange(UnknownKeys(host.Runtime.Store));
        return problems;
    }

    /// <summary>Fields and properties marked required that are null, or empty when they are lists.</summary>
    public static IEnumerable<string> MissingReferences(object owner) =>
        MissingMembers(owner).Select(m => m.Empty ? $"{owner} needs at least one entry in '{m.Name}'" : $"{owner} needs '{m.Name}'");

    /// <summary>The names of the required fields and properties of <paramref name="owner"/> left null or empty.</summary>
    public static IEnumerable<string> MissingFields(object owner) => MissingMembers(owner).Select(m => m.Name);

    private static IEnumerable<(string Name, bool Empty)> MissingMembers(object owner)
    {
        foreach (var member in owner.GetType().GetMembers(Members))
        {
            if (member.GetCustomAttribute<RequiredAttribute>() is null)
            {
                continue;
            }

            var value = member switch
            {
                FieldInfo f => f.GetValue(owner),
                PropertyInfo { CanRead: true } p when p.GetIndexParameters().Length == 0 => p.GetValue(owner),
                _ => null,
            };
            if (value is null || (value is string s && s.Length == 0))
            {
                yield return (member.Name, false);
            }
            else if (value is ICollection { Count: 0 })
            {
                yield return (member.Name, true);
            }
        }
    }

    /// <summary>Stored keys that are neither in the game's key table nor the mini-games' own.</summary>
    public static IEnumerable<string> UnknownKeys(IKeyValueStore store) =>
        store is MemoryStore memory
            ? memory.Entries.Select(e => e.Key).Where(k => !StoreKeys.All.Contains(k) && !MiniGameKeys.All.Contains(k)).Select(k => $"stored key \"{k}\" is not in the key table")
            : [];

    private static bool IsFinite(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
