using System.Collections.Concurrent;
using System.Reflection;

namespace Hauler.Engine.Core;

/// <summary>
/// Declares that a behaviour's work needs another behaviour on its object or one of its parents (a
/// car controller needs a physics body). The content lint fails a scene that breaks it; at run time
/// the first creation of each such object logs a warning.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiresBehaviourAttribute(Type required) : Attribute
{
    private static readonly ConcurrentDictionary<Type, Type[]> _byType = new();

    public Type Required { get; } = required;

    /// <summary>The behaviour types <paramref name="type"/> requires, read once per type.</summary>
    public static Type[] Of(Type type) =>
        _byType.GetOrAdd(type, static t => [.. t.GetCustomAttributes<RequiresBehaviourAttribute>(inherit: true).Select(a => a.Required)]);

    /// <summary>The required types that neither <paramref name="b"/>'s object nor any parent carries.</summary>
    public static IEnumerable<Type> Missing(Behaviour b)
    {
        foreach (var required in Of(b.GetType()))
        {
            if (!HasInSelfOrParents(b.SceneObject, required))
            {
                yield return required;
            }
        }
    }

    private static bool HasInSelfOrParents(SceneObject obj, Type type)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            foreach (var other in t.SceneObject.Behaviours)
            {
                if (type.IsInstanceOfType(other))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
