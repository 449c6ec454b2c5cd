namespace Hauler.Engine.Core;

/// <summary>
/// Decides, whenever something that matters changes (attach, activation, enabled flag, parent,
/// scene opening, destruction), which of created, enabled and disabled a behaviour is owed.
/// </summary>
internal static class Lifecycle
{
    public static void RefreshTree(SceneObject obj)
    {
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            Refresh(behaviours[i]);
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RefreshTree(children[i].SceneObject);
        }
    }

    public static void Refresh(Behaviour b)
    {
        var runtime = b.SceneObject.Scene?.Runtime;
        var run = ShouldRun(b);
        if (run && !b.State.HasFlag(LifeState.Created))
        {
            b.State |= LifeState.Created;
            runtime!.Invoke(b, Hook.Created);
            run = ShouldRun(b);
        }

        var live = run && b.Enabled;
        if (live && !b.State.HasFlag(LifeState.Live))
        {
            b.State |= LifeState.Live;
            runtime!.Register(b);
            runtime.Invoke(b, Hook.Enabled);
        }
        else if (!live && b.State.HasFlag(LifeState.Live))
        {
            b.State &= ~LifeState.Live;
            var owner = b.RegisteredIn!;
            owner.Unregister(b);
            owner.Invoke(b, Hook.Disabled);
        }

        // Routines belong to an active object: deactivating it (or closing its scene) ends them.
        if (!run && b.OwnRoutines is { Count: > 0 })
        {
            foreach (var r in b.OwnRoutines.ToArray())
            {
                r.Stop();
            }
        }
    }

    private static bool ShouldRun(Behaviour b) =>
        b.SceneObject.Scene is { IsLive: true }
        && !b.State.HasFlag(LifeState.Destroyed)
        && b.SceneObject.IsAlive
        && b.SceneObject.ActiveInHierarchy;
}
