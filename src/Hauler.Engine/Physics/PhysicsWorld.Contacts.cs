/*
 * Decides which shape pairs may collide and turns what the physics library finds into enter, stay
 * and exit callbacks. During a step OnBeginCollide and OnEndCollide only note arbiter keys under a
 * lock; CollectCollisions later resolves those keys to collider pairs. CollectTriggers works out
 * trigger overlaps separately, because the broad-phase filter keeps triggers from making contacts.
 * Both append to _events, which Dispatch delivers through Notify. _contacts and _overlaps hold the
 * pairs now open, and an exit is raised only for a pair found there.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hauler.Engine.Physics;

/// <summary>Broad-phase filtering, contacts, trigger overlaps and delivering their callbacks.</summary>
public sealed partial class PhysicsWorld
{
    // ---- Broad phase ----

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }

        // A shape with no registered collider passes, as there is no layer or trigger flag to
        // judge it by.
        if (!_shapeOwners.TryGetValue(a.ShapeId, out var ca) || !_shapeOwners.TryGetValue(b.ShapeId, out var cb))
        {
            return true;
        }

        // Refused here, a trigger never pushes anything; its overlaps come from CollectTriggers
        // instead.
        if (ca.IsTrigger || cb.IsTrigger)
        {
            return false;
        }

        // One bit mask per layer: with a on layer 2 and b on layer 5, this tests the bit worth 32
        // in _layerCollisions[2]. Only a's row is read, so the table must be symmetric for the
        // answer not to depend on proxy order.
        if ((_layerCollisions[ca.SceneObject.Layer] & (1 << cb.SceneObject.Layer)) == 0)
        {
            return false;
        }

        // The count test skips the lookups when no pair is ignored. A collider without a body
        // cannot be part of an ignored pair, so it collides.
        return _ignoredBodyPairs.Count == 0
            || ca.Body is not { } ba || cb.Body is not { } bb
            || !_ignoredBodyPairs.Contains(PairKey(ba.Id, bb.Id));
    }

    // ---- Contacts ----

    // With multi-threaded stepping these run on worker threads.
    private void OnBeginCollide(Arbiter arbiter)
    {
        // Only the key is kept, not the arbiter: CollectCollisions looks the arbiter up again and
        // copes with its being gone.
        var key = arbiter.Handle.Data.Key;
        lock (_began)
        {
            // The set keeps out duplicates while the list keeps the order of arrival, so a pair
            // that begins twice before collection is entered once.
            if (_beganSet.Add(key))
            {
                _began.Add(key);
            }
        }
    }

    /// <summary>
    /// Takes the lock on _began although it writes _ended, so one lock guards both lists. A
    /// duplicate key does no harm, since the second removal from _contacts finds nothing.
    /// </summary>
    private void OnEndCollide(Arbiter arbiter)
    {
        lock (_began)
        {
            _ended.Add(arbiter.Handle.Data.Key);
        }
    }

    /// <summary>
    /// Ends go before begins, so an open pair that parted and touched again gets its exit first and
    /// then a new entry. The lists are read without the lock, so no worker may still be stepping.
    /// </summary>
    private void CollectCollisions()
    {
        foreach (var key in _ended)
        {
            // Removing the key both finds the pair and closes it. If DropPairs has already taken
            // it out, no second exit is raised.
            if (_contacts.Remove(key, out var pair))
            {
                _events.Add(new PhysicsEvent(EventKind.CollisionExited, pair.A, pair.B, new Collision(pair.A, pair.B, [], Vector3.Zero)));
                _events.Add(new PhysicsEvent(EventKind.CollisionExited, pair.B, pair.A, new Collision(pair.B, pair.A, [], Vector3.Zero)));
            }
        }

        _ended.Clear();
        foreach (var key in _began)
        {
            // The bodies have parted again since the key was noted. Skipping also leaves _contacts
            // alone, so no exit will follow an entry nobody saw.
            if (!_world.GetArbiter(key.Key1, key.Key2, out var arbiter) || arbiter is null)
            {
                continue;
            }

            ref var data = ref arbiter.Handle.Data;
            // Either collider may have been detached after the contact began.
            if (!_shapeOwners.TryGetValue(data.Key.Key1, out var c1) || !_shapeOwners.TryGetValue(data.Key.Key2, out var c2))
            {
                continue;
            }

            // The key's first shape belongs to the arbiter's first body.
            if (c1.Rigid != arbiter.Body1)
            {
                (c1, c2) = (c2, c1);
            }

            // The low four bits of UsageMask mark the contact slots in use. A mask of 0101 gives a
            // count of 2, and slots 0 and 2 are packed into array places 0 and 1.
            var count = 0;
            for (var i = 0; i < 4; i++)
            {
                if ((data.UsageMask & (1u << i)) != 0)
                {
                    count++;
                }
            }

            var toFirst = new ContactPoint[count];
            var toSecond = new ContactPoint[count];
            var n = 0;
            // Scales the library's impulse up by the substep count and divides out MassScale: with
            // 4 substeps and a MassScale of 0.5, a reading of 1 becomes 8.
            var scale = _world.SubstepCount / MassScale;
            var body1 = arbiter.Body1.Position.ToN();
            for (var i = 0; i < 4; i++)
            {
                if ((data.UsageMask & (1u << i)) == 0)
                {
                    continue;
                }

                ref var contact = ref ContactAt(ref data, i);
                var point = body1 + contact.RelativePosition1.ToN();
                // The library's normal points from the first body towards the second.
                var normal = -contact.Normal.ToN();
                var impulse = contact.Impulse * scale;
                toFirst[n] = new ContactPoint(point, normal, impulse);
                toSecond[n] = new ContactPoint(point, -normal, impulse);
                n++;
            }

            // With no slot in use there is no contact point, so the first body's position stands
            // in for it.
            var p = count > 0 ? toFirst[0].Point : body1;
            var relative = VelocityAt(arbiter.Body1, p) - VelocityAt(arbiter.Body2, p);
            // Opens the pair; without this entry the later end of the contact would raise no exit.
            _contacts[key] = (c1, c2);
            // Each side gets its own view: the normals point towards the receiver, and the
            // relative velocity changes sign with them.
            _events.Add(new PhysicsEvent(EventKind.CollisionEntered, c1, c2, new Collision(c1, c2, toFirst, relative)));
            _events.Add(new PhysicsEvent(EventKind.CollisionEntered, c2, c1, new Collision(c2, c1, toSecond, -relative)));
        }

        _began.Clear();
        _beganSet.Clear();
    }

    // Velocities from before the step: after it the contact has already stopped the bodies.
    private static Vector3 VelocityAt(RigidBody body, Vector3 point) =>
        body.Tag is PhysicsBody { Motion: not BodyMotion.Static } b
            ? b.StepStartVelocity + Vector3.Cross(b.StepStartAngularVelocity, point - b.PreviousPosition)
            : Vector3.Zero;

    /// <summary>
    /// Returns a reference into the arbiter's data rather than a copy. Any index other than 0, 1 or
    /// 2 yields the fourth slot, so callers must stay within 0 to 3.
    /// </summary>
    private static ref ContactData.Contact ContactAt(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    // ---- Triggers ----

    // Only what moved can start or end an overlap: a moving trigger queries the tree, every other
    // moving collider queries it for still triggers, and pairs of still colliders keep last step's answer.
    private void CollectTriggers()
    {
        // The new overlaps are built in a spare dictionary and compared with the old ones; the two
        // are swapped at the end, so neither is allocated anew each step.
        var next = _nextOverlaps;
        next.Clear();
        foreach (var trigger in _triggers)
        {
            if (trigger.Moving)
            {
                QueryMovingTrigger(trigger, next);
            }
        }

        _stillTriggers.Clear();
        foreach (var trigger in _triggers)
        {
            if (!trigger.Moving)
            {
                _stillTriggers.Add(trigger);
            }
        }

        if (_stillTriggers.Count > 0)
        {
            foreach (var mover in _movers)
            {
                // Moving triggers have done their own query above, and a mover may have left the
                // world since it was marked.
                if (!mover.IsTrigger && mover.World == this)
                {
                    FindStillTriggers(mover, next);
                }
            }
        }

        // Pairs with a moving side were tested again above, so if they are missing from next they
        // have ended. Pairs with two still sides were not tested and must be carried over, or they
        // would seem to end.
        foreach (var (key, pair) in _overlaps)
        {
            if (!pair.A.Moving && !pair.B.Moving)
            {
                next.TryAdd(key, pair);
            }
        }

        _queryHits.Clear();
        // The flags may be cleared only now, because the loops above read them to tell movers from
        // still colliders.
        foreach (var mover in _movers)
        {
            mover.Moving = false;
        }

        _movers.Clear();
        // Being in last step's dictionary is what separates a stay from an entry. Each pair raises
        // two events, one for each side.
        foreach (var (key, pair) in next)
        {
            var kind = _overlaps.ContainsKey(key) ? EventKind.TriggerStayed : EventKind.TriggerEntered;
            _events.Add(new PhysicsEvent(kind, pair.A, pair.B, null));
            _events.Add(new PhysicsEvent(kind, pair.B, pair.A, null));
        }

        foreach (var (key, pair) in _overlaps)
        {
            if (!next.ContainsKey(key))
            {
                _events.Add(new PhysicsEvent(EventKind.TriggerExited, pair.A, pair.B, null));
                _events.Add(new PhysicsEvent(EventKind.TriggerExited, pair.B, pair.A, null));
            }
        }

        _nextOverlaps = _overlaps;
        _overlaps = next;
    }

    /// <summary>
    /// Adds what overlaps the trigger, whether it moves or not, other triggers included. Two moving
    /// triggers find each other twice, so PairKey must give the same key for both orders.
    /// </summary>
    private void QueryMovingTrigger(Collider trigger, Dictionary<long, (Collider A, Collider B)> next)
    {
        var rigidA = trigger.Rigid!;
        foreach (var shape in trigger.Shapes)
        {
            var box = shape.WorldBoundingBox;
            _queryHits.Clear();
            _world.DynamicTree.Query(_queryHits, box);
            foreach (var proxy in _queryHits)
            {
                // Shapes on the trigger's own rigid body are skipped, so colliders of one body do
                // not trigger each other.
                if (proxy is not RigidBodyShape other || other.RigidBody == rigidA || !_shapeOwners.TryGetValue(other.ShapeId, out var oc) || oc == trigger)
                {
                    continue;
                }

                var key = PairKey(trigger.Id, oc.Id);
                // The dictionary is asked first, which spares the exact test once another shape of
                // the same two colliders has already matched.
                if (!next.ContainsKey(key) && Overlaps(shape, other))
                {
                    // The lower id goes first, so the order within a pair does not depend on which
                    // side found it.
                    next[key] = trigger.Id < oc.Id ? (trigger, oc) : (oc, trigger);
                }
            }
        }
    }

    // A few still triggers are cheaper to test one by one than a walk down the tree of everything static.
    private const int StillTriggersTestedInTurn = 128;

    /// <summary>
    /// Tests one moving, non-trigger collider against the still triggers. Up to 128 of them are
    /// tested in turn, and from 129 on the tree is queried; both routes store the same key and pair
    /// order.
    /// </summary>
    private void FindStillTriggers(Collider mover, Dictionary<long, (Collider A, Collider B)> next)
    {
        var rigid = mover.Rigid!;
        foreach (var shape in mover.Shapes)
        {
            var box = shape.WorldBoundingBox;
            if (_stillTriggers.Count <= StillTriggersTestedInTurn)
            {
                foreach (var trigger in _stillTriggers)
                {
                    if (trigger.Rigid == rigid)
                    {
                        continue;
                    }

                    foreach (var other in trigger.Shapes)
                    {
                        var key = PairKey(trigger.Id, mover.Id);
                        // Cheapest checks first: the boxes, then the dictionary, and the exact
                        // shape test last.
                        if (Near(other.WorldBoundingBox, box) && !next.ContainsKey(key) && Overlaps(other, shape))
                        {
                            next[key] = trigger.Id < mover.Id ? (trigger, mover) : (mover, trigger);
                        }
                    }
                }

                continue;
            }

            _queryHits.Clear();
            _world.DynamicTree.Query(_queryHits, box);
            foreach (var proxy in _queryHits)
            {
                // The tree returns whatever lies near, so everything but still triggers is dropped
                // here. A moving trigger has already met this mover in QueryMovingTrigger.
                if (proxy is not RigidBodyShape other || other.RigidBody == rigid || !_shapeOwners.TryGetValue(other.ShapeId, out var trigger) || !trigger.IsTrigger || trigger.Moving)
                {
                    continue;
                }

                var key = PairKey(trigger.Id, mover.Id);
                if (!next.ContainsKey(key) && Overlaps(other, shape))
                {
                    next[key] = trigger.Id < mover.Id ? (trigger, mover) : (mover, trigger);
                }
            }
        }
    }

    // Boxes that touch or nearly do go on to the exact test, as the tree's padded boxes would let them.
    private static bool Near(in JBoundingBox a, in JBoundingBox b)
    {
        // Boxes 0.005 apart on an axis still pass, while 0.02 apart fails; a gap on a single axis
        // is enough to reject the pair.
        const float slack = 0.01f;
        return a.Min.X <= b.Max.X + slack && b.Min.X <= a.Max.X + slack
            && a.Min.Y <= b.Max.Y + slack && b.Min.Y <= a.Max.Y + slack
            && a.Min.Z <= b.Max.Z + slack && b.Min.Z <= a.Max.Z + slack;
    }

    /// <summary>
    /// The exact shape test, done with the poses of the two bodies. Both shapes must still be
    /// attached to a body.
    /// </summary>
    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ra = a.RigidBody;
        var rb = b.RigidBody;
        var oa = ra.Orientation;
        var ob = rb.Orientation;
        var pa = ra.Position;
        var pb = rb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    // ---- Dispatch ----

    private void Dispatch()
    {
        // A listener that disables a collider gets back here through DropPairs. Returning leaves
        // the new events to the outer loop, which reads the count afresh each round.
        if (_dispatching)
        {
            return;
        }

        _dispatching = true;
        try
        {
            // Listeners may add events (a disabled collider reports its exits): the loop picks them up.
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                var self = e.Self;
                Notify(self.SceneObject, e);
                // A collider on a child object also reports to its body's object; when both are
                // the same object it is told only once.
                if (self.Body is { } body && body.SceneObject != self.SceneObject)
                {
                    Notify(body.SceneObject, e);
                }
            }
        }
        finally
        {
            // Must run even after an exception: with the flag left set, each later call would
            // return at once and deliver nothing.
            _events.Clear();
            _dispatching = false;
        }
    }

    private static void Notify(SceneObject obj, in PhysicsEvent e)
    {
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            // Checked just before each call, so a behaviour disabled by an earlier callback is
            // passed over.
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                // A behaviour without the matching listener interface fits no case and is skipped.
                // Collision events are built with a Collision and trigger events with null, so
                // only the collision cases read it.
                switch (e.Kind)
                {
                    case EventKind.TriggerEntered when b is ITriggerListener t:
                        t.OnTriggerEntered(e.Other);
                        break;
                    case EventKind.TriggerStayed when b is ITriggerListener t:
                        t.OnTriggerStayed(e.Other);
                        break;
                    case EventKind.TriggerExited when b is ITriggerListener t:
                        t.OnTriggerExited(e.Other);
                        break;
                    case EventKind.CollisionEntered when b is ICollisionListener c:
                        c.OnCollisionEntered(e.Collision!);
                        break;
                    case EventKind.CollisionExited when b is ICollisionListener c:
                        c.OnCollisionExited(e.Collision!);
                        break;
                }
            }
            catch (Exception ex)
            {
                // One failing listener is reported, under a name such as OnTriggerEntered, and the
                // remaining behaviours are still called.
                GameRuntime.Report(b, "On" + e.Kind, ex);
            }
        }
    }
}
