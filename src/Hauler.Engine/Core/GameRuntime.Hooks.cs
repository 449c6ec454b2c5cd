/*
 * Queues behaviours for their first-frame hook, keeps the lists of those that override a
 * per-frame, per-step or after-frame hook, and runs hooks so that an exception is logged instead
 * of reaching the caller. A behaviour enters through Register, waits in the pending list until
 * RunPendingStarts marks it Started, and only then joins the hook lists. One that is already
 * Started skips the wait when registered again.
 */
using System.Reflection;

namespace Hauler.Engine.Core;

/// <summary>Which behaviours receive which hooks, and calling them safely.</summary>
public sealed partial class GameRuntime
{
    internal void Register(Behaviour b)
    {
        b.RegisteredIn = this;
        if (b.State.HasFlag(LifeState.Started))
        {
            JoinHookLists(b);
        }
        else if (_pendingStartSet.Add(b))
        {
            _pendingStart.Add(b);
        }
    }

    /// <summary>
    /// Leaves the pending list alone: a behaviour still queued there is passed over by the Live
    /// check in RunPendingStarts.
    /// </summary>
    internal void Unregister(Behaviour b)
    {
        _frame.Remove(b);
        _step.Remove(b);
        _after.Remove(b);
    }

    internal void ForEachLive(Action<Behaviour> action)
    {
        foreach (var o in AllObjects())
        {
            // Iterates over a copy, so a hook may add or remove behaviours on this object during
            // the loop.
            foreach (var b in o.Behaviours.ToArray())
            {
                if (b.IsActiveAndEnabled)
                {
                    try
                    {
                        action(b);
                    }
                    catch (Exception ex)
                    {
                        Report(b, "an application hook", ex);
                    }
                }
            }
        }
    }

    private void RunPendingStarts()
    {
        // First-frame hooks may create behaviours that are owed theirs too; settle them in the same pass.
        for (var guard = 0; guard < 64 && _pendingStart.Count > 0; guard++)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            _pendingStartSet.Clear();
            foreach (var b in _startBatch)
            {
                if (!b.State.HasFlag(LifeState.Live) || b.State.HasFlag(LifeState.Started))
                {
                    continue;
                }

                // Set before the hook runs, so a first-frame hook that throws is not run again.
                b.State |= LifeState.Started;
                Invoke(b, Hook.FirstFrame);
                // The hook may have disabled its own behaviour; that one joins the lists when it
                // is next registered.
                if (b.State.HasFlag(LifeState.Live))
                {
                    JoinHookLists(b);
                }
            }
        }

        _startBatch.Clear();
    }

    private void JoinHookLists(Behaviour b)
    {
        // The mask is cached by type, so reflection is not repeated for each instance.
        var mask = _masks.GetOrAdd(b.GetType(), HookMask.Of);
        if (mask.Frame)
        {
            _frame.Add(b);
        }

        if (mask.Step)
        {
            _step.Add(b);
        }

        if (mask.After)
        {
            _after.Add(b);
        }
    }

    internal void Invoke(Behaviour b, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Frame: b.OnFrame(); break;
                case Hook.PhysicsStep: b.OnPhysicsStep(); break;
                case Hook.AfterFrame: b.OnAfterFrame(); break;
                case Hook.FirstFrame: b.OnFirstFrame(); break;
                case Hook.Created: RequiresBehaviourAttribute.WarnMissing(b); b.OnCreated(); break;
                case Hook.Enabled: b.OnEnabled(); break;
                case Hook.Disabled: b.OnDisabled(); break;
                case Hook.Destroyed: b.OnDestroyed(); break;
            }
        }
        catch (Exception ex)
        {
            Report(b, "On" + hook, ex);
        }
    }

    internal void InvokeCall(ScheduledCall call)
    {
        // Held here: the call may cancel itself, and so let go of both, while it runs.
        var owner = call.Owner;
        var action = call.Action;
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Report(owner, call.Method, ex);
        }
    }

    internal static void Report(Behaviour b, string where, Exception ex)
    {
        // Reflection wraps what an invoked method throws; unwrapping it logs the real error and
        // stack.
        var inner = ex is TargetInvocationException { InnerException: { } e } ? e : ex;
        Log.Error($"{b.GetType().Name} on '{b.SceneObject?.Name}' failed in {where}: {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
    }

    private readonly record struct HookMask(bool Frame, bool Step, bool After)
    {
        public static HookMask Of(Type type) => new(
            Overrides(type, nameof(Behaviour.OnFrame)),
            Overrides(type, nameof(Behaviour.OnPhysicsStep)),
            Overrides(type, nameof(Behaviour.OnAfterFrame)));

        /// <summary>
        /// An override in an intermediate base class counts too, since the declaring type is then
        /// that class and not Behaviour.
        /// </summary>
        private static bool Overrides(Type type, string name) =>
            type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
    }
}
