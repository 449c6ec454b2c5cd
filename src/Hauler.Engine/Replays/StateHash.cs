using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;

namespace Hauler.Engine.Replays;

/// <summary>
/// Hashes of a running game that two runs of the same play must share: the poses of every body,
/// the stored values a play wrote, and the level as built.
/// </summary>
public static class StateHash
{
    /// <summary>Position, rotation and velocities of every registered body, bit for bit.</summary>
    public static ulong Bodies(GameRuntime runtime)
    {
        var hash = new Fnv64();
        if (runtime.GetSystem<PhysicsWorld>() is { } world)
        {
            var bodies = world.Bodies;
            for (var i = 0; i < bodies.Count; i++)
            {
                var body = bodies[i];
                var t = body.Transform;
                hash.Add(t.Position);
                hash.Add(t.Rotation);
                hash.Add(body.Velocity);
                hash.Add(body.AngularVelocity);
            }
        }

        return hash.Value;
    }

    /// <summary>Every key whose value differs from <paramref name="start"/>, in key order, with its value.</summary>
    public static ulong Written(IKeyValueStore store, IReadOnlyDictionary<string, StoredValue> start)
    {
        var hash = new Fnv64();
        if (store is not IEnumerableStore listing)
        {
            return hash.Value;
        }

        foreach (var (key, value) in listing.Entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            if (start.TryGetValue(key, out var before) && before == value)
            {
                continue;
            }

            hash.Add(key);
            hash.Add((int)value.Type);
            hash.Add(value.Int);
            hash.Add(value.Float);
            hash.Add(value.Text ?? string.Empty);
        }

        return hash.Value;
    }

    /// <summary>The end of a play: the bodies and what the play wrote to the store.</summary>
    public static ulong End(GameRuntime runtime, IReadOnlyDictionary<string, StoredValue> start)
    {
        var hash = new Fnv64();
        hash.Add((long)Bodies(runtime));
        hash.Add((long)Written(runtime.Store, start));
        return hash.Value;
    }

    /// <summary>
    /// The scene as its builder left it: every object's name, activity, pose and behaviour types.
    /// Changes when the level's content changes, not from one play to the next.
    /// </summary>
    public static ulong Level(Scene scene)
    {
        var hash = new Fnv64();
        foreach (var root in scene.RootObjects)
        {
            Add(ref hash, root.Transform);
        }

        return hash.Value;
    }

    private static void Add(ref Fnv64 hash, Transform t)
    {
        var o = t.SceneObject;
        hash.Add(o.Name);
        hash.Add(o.ActiveSelf);
        hash.Add(t.LocalPosition);
        hash.Add(t.LocalRotation);
        hash.Add(t.LocalScale);
        foreach (var b in o.Behaviours)
        {
            hash.Add(b.GetType().FullName ?? b.GetType().Name);
        }

        foreach (var child in t.Children)
        {
            Add(ref hash, child);
        }
    }
}
