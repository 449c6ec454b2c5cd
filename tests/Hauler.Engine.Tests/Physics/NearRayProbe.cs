/*
 * Casts a 2 m downward ray twice per physics substep with the same mask, once through the
 * RayCandidates kept between substeps and once without them, and writes down where the answers
 * differ. Enabling subscribes the probe to the runtime's PhysicsWorld and disabling unsubscribes
 * it. The owner sets the public fields first, steps the host, then reads Mismatches and Hit.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;

namespace Hauler.Engine.Tests.Physics;

/// <summary>Casts the same short ray both ways every substep and notes where the answers differ.</summary>
internal sealed class NearRayProbe : Behaviour, IPhysicsSubstepListener
{
    private readonly RayCandidates _near = new();
    private PhysicsWorld? _world;
    private float _time;
    private int _casts;

    public Vector3 Start;
    public Vector3 Velocity;
    public bool AlternateMasks;
    public List<string> Mismatches = [];
    public HashSet<string> Hit = [];

    protected internal override void OnEnabled()
    {
        _world = PhysicsWorld.Of(Runtime);
        _world.AddSubstepListener(this);
    }

    protected internal override void OnDisabled() => _world?.RemoveSubstepListener(this);

    void IPhysicsSubstepListener.OnPhysicsSubstep(float dt)
    {
        _time += dt;
        var origin = Start + (Velocity * _time);
        // The counter sits behind the &&, so it advances only when AlternateMasks is set. Even
        // casts then use all layers and odd ones leave out layer 3.
        var mask = AlternateMasks && (_casts++ & 1) == 1 ? ~(1 << 3) : PhysicsWorld.AllLayers;
        var near = _world!.RayCast(_near, origin, -Vector3.UnitY, out var a, 2f, mask);
        var whole = _world.RayCast(origin, -Vector3.UnitY, out var b, 2f, mask);
        if (near != whole || (near && (a.Collider != b.Collider || MathF.Abs(a.Distance - b.Distance) > 1e-5f || Vector3.Distance(a.Normal, b.Normal) > 1e-5f)))
        {
            Mismatches.Add($"at {origin}: near {(near ? a.SceneObject.Name + " " + a.Distance : "none")}, whole {(whole ? b.SceneObject.Name + " " + b.Distance : "none")}");
        }

        if (whole)
        {
            Hit.Add(b.SceneObject.Name);
        }
    }
}
