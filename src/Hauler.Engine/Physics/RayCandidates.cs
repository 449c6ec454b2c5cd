using System.Numerics;
using Jitter2.Collision;

namespace Hauler.Engine.Physics;

/// <summary>
/// What a short ray cast many times within one physics step (a wheel, once per substep) can hit: the
/// tree is searched once a step around the ray, then each cast tests only the shapes found there.
/// </summary>
public sealed class RayCandidates
{
    /// <summary>Rays longer than this go to the tree each time: the box around them would hold too much.</summary>
    public const float MaxReach = 8f;

    // Room for the caster and anything near it to move within the step before the box must be searched again.
    internal const float Margin = 1f;

    internal readonly List<IDynamicTreeProxy> Proxies = [];
    internal Vector3 Min;
    internal Vector3 Max;
    internal int Step = -1;
    internal int LayerMask;
    internal PhysicsBody? Ignore;

    internal bool Covers(int step, Vector3 min, Vector3 max, int layerMask, PhysicsBody? ignore) =>
        Step == step && LayerMask == layerMask && Ignore == ignore
        && min.X >= Min.X && min.Y >= Min.Y && min.Z >= Min.Z
        && max.X <= Max.X && max.Y <= Max.Y && max.Z <= Max.Z;
}
