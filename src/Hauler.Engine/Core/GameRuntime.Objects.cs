/*
 * Handles the removal, copying and lookup of scene objects. Destroy only queues its target, so
 * objects and behaviours stay usable for the rest of the frame; the DestroyNow methods do the real
 * teardown, and both end each behaviour through EndBehaviour. Instantiate copies a template and
 * hands it to PlaceInScene, which puts it under a parent or in the active scene. Lookups cover the
 * open scenes, and most rest on AllObjects, whose walk copies each collection before iterating so
 * callers may change the hierarchy meanwhile.
 */
using System.Numerics;

namespace Hauler.Engine.Core;

/// <summary>Destroying, copying and finding scene objects.</summary>
public sealed partial class GameRuntime
{
    /// <summary>Destroys the object and everything below it at the end of this frame (or after a delay of game time).</summary>
    public void Destroy(SceneObject? target, float delay = 0f)
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }

        if (delay > 0f)
        {
            // Due in scaled time: a delay of 2.5 asked for at 10 s is due at 12.5 s, and the wait
            // stands still at a time scale of 0. DestroyRequested stays unset, so a later call
            // without a delay can still queue the object sooner.
            _delayedDestroys.Add((target, Clock.TimeAsDouble + delay));
            return;
        }

        if (!target.DestroyRequested)
        {
            target.DestroyRequested = true;
            _destroyObjects.Add(target);
        }
    }

    public void Destroy(Behaviour? target)
    {
        if (target is null || target.State.HasFlag(LifeState.DestroyRequested) || !target.IsAlive)
        {
            return;
        }

        target.State |= LifeState.DestroyRequested;
        _destroyBehaviours.Add(target);
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive)
        {
            return;
        }

        if (obj.Transform.Parent is not null)
        {
            // Leave the parent's children first so nothing iterating it meets a dead child.
            obj.Transform.SetParent(null);
        }

        obj.Scene?.RemoveRoot(obj);
        // Listed once before any hook runs, so both loops cover the same objects even if a destroy
        // hook reparents one.
        var all = obj.SelfAndDescendants().ToList();
        foreach (var o in all)
        {
            foreach (var b in o.Behaviours.ToArray())
            {
                EndBehaviour(b);
            }
        }

        // A second pass, so no object in the branch is marked dead until every behaviour in it has
        // had its OnDestroyed.
        foreach (var o in all)
        {
            o.MarkDead();
        }
    }

    private void DestroyNow(Behaviour b)
    {
        if (!b.IsAlive)
        {
            return;
        }

        // Ended while still attached, so OnDestroyed can reach the object and its other
        // behaviours; the object itself lives on.
        EndBehaviour(b);
        b.SceneObject.Detach(b);
    }

    private void EndBehaviour(Behaviour b)
    {
        if (b.State.HasFlag(LifeState.Destroyed))
        {
            return;
        }

        // Set first, so the refresh already sees a destroyed behaviour and a nested call for the
        // same one returns at the check above.
        b.State |= LifeState.Destroyed;
        Lifecycle.Refresh(b);
        Scheduler.CancelAll(b);
        Routines.StopAll(b);
        // OnDestroyed pairs with OnCreated: a behaviour whose object never became active lacks the
        // Created flag and ends without either.
        if (b.State.HasFlag(LifeState.Created))
        {
            Invoke(b, Hook.Destroyed);
        }
    }

    /// <summary>Copies a template (or any object) into the active scene at the template's own pose.</summary>
    public SceneObject Instantiate(SceneObject template)
    {
        var copy = TemplateCopier.Copy(template);
        PlaceInScene(copy, null);
        return copy;
    }

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var copy = TemplateCopier.Copy(template);
        // The pose is set before placement, because entering the scene can run OnCreated, which
        // should see the final position.
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        PlaceInScene(copy, null);
        return copy;
    }

    /// <summary>Copies under <paramref name="parent"/>, keeping the template's pose relative to it.</summary>
    public SceneObject Instantiate(SceneObject template, Transform parent)
    {
        var copy = TemplateCopier.Copy(template);
        PlaceInScene(copy, parent);
        return copy;
    }

    private void PlaceInScene(SceneObject copy, Transform? parent)
    {
        if (parent is not null)
        {
            // The copied local pose is kept: local (0, 1, 0) under an unrotated, unscaled parent
            // at (5, 0, 0) lands at (5, 1, 0) in the world.
            copy.Transform.SetParent(parent, keepWorldPose: false);
            return;
        }

        var scene = Scenes.ActiveScene;
        if (scene is null)
        {
            // Not thrown: Instantiate still returns the copy, which then belongs to no scene.
            Log.Error($"No open scene to place a copy of '{copy.Name}' in.");
            return;
        }

        scene.Adopt(copy);
    }

    /// <summary>The first active object with this tag in the open scenes.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in ActiveObjects())
        {
            if (o.Tag == tag)
            {
                return o;
            }
        }

        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag) => [.. ActiveObjects().Where(o => o.Tag == tag)];

    /// <summary>An active object by name, or by a path of names from a root ("Canvas/Panel/Button").</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            // Only the first slash splits: "Canvas/Panel/Button" looks for a root "Canvas", then
            // "Panel/Button" below it. If that fails, the search goes on to other roots of the
            // same name.
            var slash = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..slash];
            foreach (var scene in Scenes.OpenScenes)
            {
                foreach (var root in scene.RootObjects)
                {
                    if (root.Name == rootName && root.ActiveSelf)
                    {
                        var t = root.Transform.Find(nameOrPath[(slash + 1)..]);
                        if (t is not null && t.SceneObject.ActiveInHierarchy)
                        {
                            return t.SceneObject;
                        }
                    }
                }
            }

            return null;
        }

        return ActiveObjects().FirstOrDefault(o => o.Name == nameOrPath);
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects(includeInactive))
        {
            var b = o.GetBehaviour<T>();
            if (b is not null)
            {
                return b;
            }
        }

        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.OpenScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                root.CollectInChildren(list, includeInactive);
            }
        }

        return list;
    }

    /// <summary>Every object of the open scenes, depth first, skipping inactive branches unless asked.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = false)
    {
        foreach (var scene in Scenes.OpenScenes.ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                foreach (var o in Walk(root, includeInactive))
                {
                    yield return o;
                }
            }
        }
    }

    private IEnumerable<SceneObject> ActiveObjects() => AllObjects(includeInactive: false);

    private static IEnumerable<SceneObject> Walk(SceneObject obj, bool includeInactive)
    {
        // An inactive object hides its whole branch. Testing ActiveSelf is enough, since the walk
        // only gets here through ancestors that passed the same test.
        if (!includeInactive && !obj.ActiveSelf)
        {
            yield break;
        }

        yield return obj;
        // Copied only after the caller has handled the parent, so children added to it during that
        // time are visited too.
        foreach (var child in obj.Transform.Children.ToArray())
        {
            foreach (var o in Walk(child.SceneObject, includeInactive))
            {
                yield return o;
            }
        }
    }
}
