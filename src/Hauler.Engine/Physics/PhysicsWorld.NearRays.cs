/*
 * Answers short rays during a step from a list of nearby shapes kept in the caster's
 * RayCandidates, instead of walking the tree for each ray. RayCast asks whether the list covers
 * the ray, has Gather refill it if not, and then tests the candidates for the nearest hit. Rays
 * that do not suit the list go to the general RayCast.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Hauler.Engine.Physics;

/// <summary>Short rays cast every substep, answered from the shapes found near them once a step.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Stamps each gathered list. Adding or detaching a collider raises it, so lists gathered
    /// before then no longer match.
    /// </summary>
    private int _stepSerial;

    /// <summary>
    /// <see cref="RayCast(Vector3, Vector3, out RayHit, float, int, PhysicsBody?, bool)"/> for a caster that casts
    /// again every substep: the same nearest hit, triggers never hit, the tree searched once a step.
    /// </summary>
    public bool RayCast(RayCandidates near, Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask = AllLayers, PhysicsBody? ignore = null)
    {
        var length = direction.Length();
        // The comparisons are negated so that NaN also takes the general route, and one sum checks
        // all three origin coordinates at once.
        if (!_stepping || !(length > 1e-9f) || !float.IsFinite(length) || !(maxDistance > 0f) || !(maxDistance <= RayCandidates.MaxReach)
            || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return RayCast(origin, direction, out hit, maxDistance, layerMask, ignore);
        }

        var dir = direction / length;
        var end = origin + (dir * maxDistance);
        // The direction may be negative: from x = 5 along -1 for 2 units, the box runs from 3 to
        // 5.
        var min = Vector3.Min(origin, end);
        var max = Vector3.Max(origin, end);
        if (!near.Covers(_stepSerial, min, max, layerMask, ignore))
        {
            Gather(near, min, max, layerMask, ignore);
        }

        var o = origin.ToJ();
        var d = dir.ToJ();
        IDynamicTreeProxy? best = null;
        JVector bestNormal = default;
        // Since dir has unit length, lambda is a distance. The strict comparison drops a hit at
        // exactly maxDistance and keeps the first of two equal hits.
        var bestLambda = maxDistance;
        foreach (var p in near.Proxies)
        {
            if (((IRayCastable)p).RayCast(o, d, out var n, out var l) && l < bestLambda)
            {
                best = p;
                bestNormal = n;
                bestLambda = l;
            }
        }

        return ToHit(origin, dir, best, bestNormal, bestLambda, out hit);
    }

    private void Gather(RayCandidates near, Vector3 min, Vector3 max, int layerMask, PhysicsBody? ignore)
    {
        // The margin lets the ray shift a little in later substeps and still lie within the
        // gathered box.
        var margin = new Vector3(RayCandidates.Margin);
        near.Min = min - margin;
        near.Max = max + margin;
        near.Step = _stepSerial;
        near.LayerMask = layerMask;
        near.Ignore = ignore;
        near.Proxies.Clear();
        _queryHits.Clear();
        _world.DynamicTree.Query(_queryHits, new JBoundingBox(near.Min.ToJ(), near.Max.ToJ()));
        // RayFilter takes its mask, ignored body and trigger choice from these shared fields, so
        // they must be set before the loop.
        _rayMask = layerMask;
        _rayIgnore = ignore?.Rigid;
        _rayHitsTriggers = false;
        foreach (var p in _queryHits)
        {
            if (p is IRayCastable && RayFilter(p))
            {
                near.Proxies.Add(p);
            }
        }

        // Cleared so that no later query inherits this caster's ignored body.
        _rayIgnore = null;
        _queryHits.Clear();
    }
}
