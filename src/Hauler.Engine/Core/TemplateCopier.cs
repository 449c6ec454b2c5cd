/*
 * Makes a separate copy of a scene object tree by reflection, so behaviour classes need no copy
 * code of their own. Copy works in two passes that share one map from source to counterpart:
 * CopyTree builds the objects, transforms and behaviours, then CopyFields fills the behaviours'
 * fields through Map. The order matters, because a field may refer to something that comes later
 * in the tree. Map picks the treatment by a value's runtime type and calls itself for elements and
 * owned data. The chosen field lists are cached per type in static dictionaries.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hauler.Engine.Core;

/// <summary>Marks a behaviour field that holds live state (an engine handle, a cache) and starts fresh in a copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}

/// <summary>
/// Marks a plain data class that belongs to the behaviour holding it (a track, a state, a
/// parameter): copies of the behaviour get their own instance, with references into the tree
/// remapped, instead of sharing the template's.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class OwnedDataAttribute : Attribute
{
}

/// <summary>
/// Deep-copies an object tree with its behaviours' field values. A reference to an object,
/// transform or behaviour inside the tree points to its counterpart in the copy (also inside lists,
/// arrays, scene events, delegates and <see cref="OwnedDataAttribute"/> classes); references outside
/// the tree, and shared data such as meshes and clips, are kept as they are. Lists, arrays and owned
/// data are new, so copies never share them.
/// </summary>
internal static class TemplateCopier
{
    /// <summary>
    /// Kept apart from _dataFields because FieldsOf and AllFieldsOf differ in where they stop and
    /// what they leave out.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _dataFields = new();

    public static SceneObject Copy(SceneObject source)
    {
        // Keys compare by identity, so two distinct objects that call themselves equal still get
        // separate counterparts.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Behaviour From, Behaviour To)>();
        var copy = CopyTree(source, map, pairs);
        // Must wait until the whole tree is in the map: filled any earlier, a root field pointing
        // at a grandchild would find no counterpart and keep the source's object.
        foreach (var (from, to) in pairs)
        {
            CopyFields(from, to, map);
        }

        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map, List<(Behaviour, Behaviour)> pairs)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActive(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var b in source.Behaviours)
        {
            // A behaviour that is not alive gets no twin and no map entry, so a field that refers
            // to it is carried over unchanged.
            if (!b.IsAlive)
            {
                continue;
            }

            // The parameterless constructor runs, which gives fields marked NotCopied their fresh
            // values; a behaviour type without one, public or not, makes this throw.
            var twin = (Behaviour)Activator.CreateInstance(b.GetType(), nonPublic: true)!;
            twin.Enabled = b.Enabled;
            copy.Attach(twin, null);
            map[b] = twin;
            pairs.Add((b, twin));
        }

        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.SceneObject, map, pairs);
            // The child's local pose is already the right one. Under an unrotated, unscaled parent
            // at x = 10, a child at local x = 2 would be rewritten to -8 if the world pose were
            // kept.
            childCopy.Transform.SetParent(copy.Transform, keepWorldPose: false);
        }

        return copy;
    }

    private static void CopyFields(Behaviour from, Behaviour to, Dictionary<object, object> map)
    {
        foreach (var field in _fields.GetOrAdd(from.GetType(), FieldsOf))
        {
            field.SetValue(to, Map(field.GetValue(from), map));
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        var list = new List<FieldInfo>();
        // Reflection on a derived type does not return its bases' private fields, so the levels
        // are read one at a time. Stopping at Behaviour leaves engine state such as ScheduledCalls
        // as the twin has it.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<NotCopiedAttribute>() is null)
                {
                    list.Add(f);
                }
            }
        }

        return [.. list];
    }

    private static object? Map(object? value, Dictionary<object, object> map)
    {
        // Order counts here: an array is also an IList, so it has to be matched before the list
        // case.
        switch (value)
        {
            case null:
                return null;
            case string or ValueType:
                // A struct is passed on whole, so references inside it are not remapped.
                return value;
            case SceneObject or Transform or Behaviour:
                // A miss in the map means the target lies outside the tree, and the original
                // reference is kept.
                return map.GetValueOrDefault(value, value);
            case SceneEvent e:
                var events = new SceneEvent();
                foreach (var l in e.Listeners)
                {
                    events.AddListener((Action)MapDelegate(l, map));
                }

                return events;
            case Delegate d:
                return MapDelegate(d, map);
            case Array array:
                var copy = (Array)array.Clone();
                // Clone is shallow, which is enough for value elements; reference elements are
                // then replaced by what Map returns for them.
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < copy.Length; i++)
                    {
                        copy.SetValue(Map(array.GetValue(i), map), i);
                    }
                }

                return copy;
            case IList list when IsGenericList(value.GetType()):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    newList.Add(Map(item, map));
                }

                return newList;
            default:
                if (IsGenericSceneEvent(value.GetType()))
                {
                    return MapGenericEvent(value, map);
                }

                // The mark is looked up on the exact class, so a subclass needs its own. Unmarked
                // classes, dictionaries included, stay shared with the source.
                return value.GetType().IsDefined(typeof(OwnedDataAttribute), inherit: false) ? CopyOwned(value, map) : value;
        }
    }

    private static object CopyOwned(object source, Dictionary<object, object> map)
    {
        // An instance held by two fields ends up as one copy held by both.
        if (map.TryGetValue(source, out var done))
        {
            return done;
        }

        var type = source.GetType();
        // No constructor runs, so the class needs no parameterless one; the loop below assigns its
        // instance fields instead.
        var copy = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        // Recorded before its fields are visited: if A holds B and B holds A, the visit to B finds
        // A's copy here instead of recursing without end.
        map[source] = copy;
        foreach (var field in _dataFields.GetOrAdd(type, AllFieldsOf))
        {
            field.SetValue(copy, Map(field.GetValue(source), map));
        }

        return copy;
    }

    /// <summary>
    /// Does not look at NotCopied: the object was made without a constructor, so a skipped field
    /// would stay at its default.
    /// </summary>
    private static FieldInfo[] AllFieldsOf(Type type)
    {
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return [.. list];
    }

    private static bool IsGenericList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static bool IsGenericSceneEvent(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(SceneEvent<>);

    /// <summary>
    /// The type argument is known only at run time, so the members are reached by reflection; the
    /// int inside nameof just supplies a name.
    /// </summary>
    private static object MapGenericEvent(object source, Dictionary<object, object> map)
    {
        var type = source.GetType();
        var target = Activator.CreateInstance(type)!;
        var add = type.GetMethod(nameof(SceneEvent<int>.AddListener))!;
        var listeners = (IEnumerable)type.GetProperty(nameof(SceneEvent<int>.Listeners))!.GetValue(source)!;
        foreach (Delegate l in listeners)
        {
            add.Invoke(target, [MapDelegate(l, map)]);
        }

        return target;
    }

    /// <summary>
    /// Splits a multicast delegate and rebinds the parts whose target has a counterpart, in the
    /// same order. With a door inside the tree, [door.Open, a static method] becomes [copied
    /// door.Open, the same static method].
    /// </summary>
    private static Delegate MapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        var mapped = new Delegate[parts.Length];
        var changed = false;
        for (var i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p.Target is not null && map.TryGetValue(p.Target, out var twin))
            {
                mapped[i] = Delegate.CreateDelegate(p.GetType(), twin, p.Method);
                changed = true;
            }
            else
            {
                mapped[i] = p;
            }
        }

        // Delegates are immutable, so one with nothing to rebind can be shared with the source.
        return changed ? Delegate.Combine(mapped)! : d;
    }
}
