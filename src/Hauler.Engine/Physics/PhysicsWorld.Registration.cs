/*
 * Takes bodies, colliders, joints and substep listeners into the world and out again, keeping the
 * lookup tables in step with the library's bodies and shapes. A collider joins the nearest active
 * body on its object or a parent, or else gets a static rigid body of its own. When a body joins
 * or leaves, its colliders move between these two forms through AttachShapes and DetachCollider.
 * DropPairs then closes whatever trigger and contact pairs the detached collider had open.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Jitter2.Dynamics;

namespace Hauler.Engine.Physics;

/// <summary>Bodies, colliders, joints and substep listeners joining and leaving the world.</summary>
public sealed partial class PhysicsWorld
{
    // ---- Registration ----

    internal void AddBody(PhysicsBody body)
    {
        if (body.Rigid is not null)
        {
            return;
        }

        // An id of 0 means none was given yet. It is kept when the body leaves and returns;
        // colliders draw from the same counter.
        if (body.Id == 0)
        {
            body.Id = _nextId++;
        }

        body.World = this;
        var rigid = _world.CreateRigidBody();
        rigid.Tag = body;
        rigid.BeginCollide += _onBegin;
        rigid.EndCollide += _onEnd;
        // Has to come before the collider loop: FindBody accepts only a body whose Rigid is set.
        body.Setup(rigid);
        _bodies.Add(body);

        // Colliders enabled before their body sit in the world as static ones: move them over.
        foreach (var c in body.SceneObject.GetBehavioursInChildren<Collider>())
        {
            // The FindBody test leaves out colliders that have a nearer body of their own further
            // down.
            if (c.IsActiveAndEnabled && FindBody(c) == body)
            {
                if (c.World is not null)
                {
                    // The collider only changes its host, so no exits are reported. Its open pairs
                    // are dropped silently, and one that is found again counts as a new entry.
                    DetachCollider(c, reportExits: false);
                }

                AttachCollider(c, body);
            }
        }

        // Shapes are attached without touching the mass, so it is worked out once, after the last
        // of them.
        body.UpdateMass();
    }

    internal void RemoveBody(PhysicsBody body)
    {
        if (body.Rigid is not { } rigid)
        {
            return;
        }

        // Joints on this body are torn down while its rigid body still exists, but they stay in
        // _joints.
        foreach (var j in _joints)
        {
            if (j.Involves(body))
            {
                j.Teardown();
            }
        }

        // A copy is needed, because DetachCollider removes each collider from body.Colliders
        // during the loop.
        var colliders = body.Colliders.ToArray();
        foreach (var c in colliders)
        {
            DetachCollider(c, reportExits: true);
        }

        rigid.BeginCollide -= _onBegin;
        rigid.EndCollide -= _onEnd;
        _world.Remove(rigid);
        // Must be null before the colliders are added back below, or FindBody would choose this
        // body again.
        body.Rigid = null;
        body.World = null;
        _bodies.Remove(body);
        // The flag tells whether the body is in _forced, so both are reset together.
        if (body.HasPendingForce)
        {
            _forced.Remove(body);
            body.HasPendingForce = false;
        }

        // Still-enabled colliders fall back to a body above or to static colliders of their own.
        foreach (var c in colliders)
        {
            if (c.IsActiveAndEnabled)
            {
                AddCollider(c);
            }
        }
    }

    internal void AddCollider(Collider c)
    {
        if (c.World is not null)
        {
            return;
        }

        // A shape joining mid-step must be seen by rays that gathered their candidates before it.
        _stepSerial++;
        var body = FindBody(c);
        if (body is not null)
        {
            AttachCollider(c, body);
            body.UpdateMass();
            return;
        }

        var rigid = _world.CreateRigidBody();
        rigid.Tag = c;
        rigid.BeginCollide += _onBegin;
        rigid.EndCollide += _onEnd;
        var t = c.Transform;
        rigid.Position = t.Position.ToJ();
        rigid.Orientation = t.Rotation.ToJ();
        rigid.MotionType = MotionType.Static;
        c.OwnsRigid = true;
        c.HostPosition = t.Position;
        c.HostRotation = t.Rotation;
        // The static rigid body sits exactly at the collider's pose, so its shapes need no offset.
        AttachShapes(c, rigid, Vector3.Zero, Quaternion.Identity);
        _staticColliders.Add(c);
        _freshStatics.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World is null)
        {
            return;
        }

        // Read before detaching, which clears c.Body; it is null for a collider with its own
        // static body, which has no mass to update.
        var body = c.Body;
        DetachCollider(c, reportExits: true);
        body?.UpdateMass();
    }

    private void AttachCollider(Collider c, PhysicsBody body)
    {
        var rigid = body.Rigid!;
        var bt = body.Transform;
        var ct = c.Transform;
        var inverse = Quaternion.Inverse(bt.Rotation);
        // Expresses the collider's place in the body's frame: with the body at (10, 0, 0) turned
        // 90 degrees about Y and the collider at (11, 0, 0), the offset is (0, 0, 1).
        var offset = Vector3.Transform(ct.Position - bt.Position, inverse);
        var rotation = Quaternion.Normalize(inverse * ct.Rotation);
        c.Body = body;
        body.Colliders.Add(c);
        AttachShapes(c, rigid, offset, rotation);
    }

    private void AttachShapes(Collider c, RigidBody rigid, Vector3 offset, Quaternion rotation)
    {
        if (c.Id == 0)
        {
            c.Id = _nextId++;
        }

        c.World = this;
        c.Rigid = rigid;
        c.Shapes.Clear();
        try
        {
            // If building fails, the collider stays registered with no shapes. It touches nothing,
            // but can still be detached in the normal way.
            c.BuildShapes(c.Transform.LossyScale, offset, rotation, c.Shapes);
        }
        catch (Exception ex)
        {
            Log.Error($"{c.GetType().Name} on '{c.Name}' could not build its shape: {ex.Message}");
            c.Shapes.Clear();
        }

        foreach (var s in c.Shapes)
        {
            rigid.AddShape(s, MassInertiaUpdateMode.Preserve);
            // This map leads from a library shape back to its collider; the filter, the contacts
            // and the trigger queries rely on it.
            _shapeOwners[s.ShapeId] = c;
        }

        if (c.IsTrigger)
        {
            _triggers.Add(c);
        }
    }

    private void DetachCollider(Collider c, bool reportExits)
    {
        // Gathered ray candidates may still hold the shapes about to go.
        _stepSerial++;
        var rigid = c.Rigid;
        foreach (var s in c.Shapes)
        {
            _shapeOwners.Remove(s.ShapeId);
            // Shapes are taken singly only off a shared body that is still valid; a collider's own
            // rigid body is removed whole below.
            if (rigid is not null && !c.OwnsRigid && rigid.IsValid)
            {
                rigid.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
        }

        if (c.OwnsRigid && rigid is not null)
        {
            rigid.BeginCollide -= _onBegin;
            rigid.EndCollide -= _onEnd;
            _world.Remove(rigid);
            _staticColliders.Remove(c);
        }

        _triggers.Remove(c);
        c.Body?.Colliders.Remove(c);
        c.Shapes.Clear();
        c.Rigid = null;
        c.Body = null;
        c.OwnsRigid = false;
        c.World = null;
        // Comes last because it may call listeners at once, and they should find the collider
        // fully detached.
        DropPairs(c, reportExits);
    }

    /// <summary>
    /// Forgets the open pairs of a collider that is leaving. Keys are gathered first and removed
    /// after each loop, and the lists are created only if something matches.
    /// </summary>
    private void DropPairs(Collider c, bool report)
    {
        List<long>? gone = null;
        foreach (var (key, pair) in _overlaps)
        {
            if (pair.A == c || pair.B == c)
            {
                (gone ??= []).Add(key);
                if (report)
                {
                    // Only the collider that stays behind is told, with the leaving one as the
                    // other side.
                    var other = pair.A == c ? pair.B : pair.A;
                    _events.Add(new PhysicsEvent(EventKind.TriggerExited, other, c, null));
                }
            }
        }

        if (gone is not null)
        {
            foreach (var key in gone)
            {
                _overlaps.Remove(key);
            }
        }

        List<ArbiterKey>? ended = null;
        foreach (var (key, pair) in _contacts)
        {
            if (pair.A == c || pair.B == c)
            {
                (ended ??= []).Add(key);
                if (report)
                {
                    var other = pair.A == c ? pair.B : pair.A;
                    _events.Add(new PhysicsEvent(EventKind.CollisionExited, other, c, new Collision(other, c, [], Vector3.Zero)));
                }
            }
        }

        if (ended is not null)
        {
            foreach (var key in ended)
            {
                _contacts.Remove(key);
            }
        }

        // During a step the events wait in _events; outside one they are delivered right away.
        if (report && !_stepping)
        {
            Dispatch();
        }
    }

    /// <summary>
    /// Searches the collider's own object first and then each parent, so the nearest active,
    /// registered body wins. Null means the collider becomes static.
    /// </summary>
    private static PhysicsBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            foreach (var b in t.SceneObject.Behaviours)
            {
                if (b is PhysicsBody body && body.IsActiveAndEnabled && body.Rigid is not null)
                {
                    return body;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The caller must also set HasPendingForce, since RemoveBody takes a body off this list only
    /// when that flag is set.
    /// </summary>
    internal void MarkForced(PhysicsBody body) => _forced.Add(body);

    public void AddSubstepListener(IPhysicsSubstepListener listener)
    {
        // A listener added twice is still called once per substep, and one removal is enough.
        if (!_substepListeners.Contains(listener))
        {
            _substepListeners.Add(listener);
        }
    }

    public void RemoveSubstepListener(IPhysicsSubstepListener listener) => _substepListeners.Remove(listener);

    internal void AddJoint(PhysicsJoint joint)
    {
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }
    }

    internal void RemoveJoint(PhysicsJoint joint)
    {
        joint.Teardown();
        _joints.Remove(joint);
    }
}
