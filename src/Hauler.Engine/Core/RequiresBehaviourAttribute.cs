using System.Collections.Concurrent;
using System.Reflection;

namespace Hauler.Engine.Core;

/// <summary>
/// Declares that a behaviour's work needs another behaviour on its object or one of its parents (a
/// car controller needs a physics body). A scene's inactive templates are checked when the scene is
/// built, live objects when first created; each fault logs a warning, which the content lint fails.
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

    /// <summary>Logs a warning for each requirement <paramref name="b"/> lacks.</summary>
    public static void WarnMissing(Behaviour b)
    {
        if (Of(b.GetType()).Length == 0)
        {
            return;
        }

        foreach (var missing in Missing(b))
        {
            Log.Warning($"{b.GetType().Name} on '{b.SceneObject.Name}' needs a {missing.Name} on its object or a parent");
        }
    }

    /// <summary>
    /// Checks the inactive objects under <paramref name="root"/>, the templates a scene copies later:
    /// their behaviours are not created, so without this a fault would show only at the first copy.
    /// </summary>
    public static void WarnMissingInTemplates(SceneObject root)
    {
        if (!root.ActiveInHierarchy)
        {
            foreach (var b in root.Behaviours)
            {
                WarnMissing(b);
            }
        }

        foreach (var child in root.Transform.Children)
        {
            WarnMissingInTemplates(child.SceneObject);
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
