using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Input.Actions;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;

namespace Hauler.Game.Machines;

/// <summary>A hook on a steel rope: a spring joint as stiff as the rope and its load need, drawn as a curve.</summary>
public sealed class RopeControllerSimple : Behaviour
{
    /// <summary>π r² of a steel rope of radius 0.02, and steel's density.</summary>
    public const float RopeSection = 0.00125663704f;
    public const float SteelDensity = 7750f;
    public const float Stretch = 0.01f;

    public Transform? whatTheRopeIsConnectedTo;
    public Transform? whatIsHangingFromTheRope;
    public LineRenderer? lineRenderer;
    public List<Vector3> allRopeSections = [];
    public float ropeLength = 5f;
    public float minRopeLength = 1f;
    public float maxRopeLength = 20f;
    public float loadMass = 100f;
    public float winchSpeed = 2f;
    public SpringJoint? springJoint;
    public float ropeWidthForDisplay = 1f;

    /// <summary>The spring stiffness that lets the rope stretch 0.01 under itself and its load.</summary>
    public static float Stiffness(float length, float load) =>
        (((length * RopeSection * SteelDensity) + load) * 9.81f) / Stretch;

    public void UpdateSpring()
    {
        if (springJoint is null)
        {
            return;
        }

        // A rope wound in to nothing still holds its hook rather than going slack or negative.
        var length = MathF.Max(ropeLength, Stretch);
        var k = Stiffness(length, loadMass);
        springJoint.Spring = k;
        springJoint.Damper = 0.8f * k;
        springJoint.MaxDistance = length;
    }

    public void UpdateWinch()
    {
        var input = ActionMap.Of(Runtime);
        var before = ropeLength;
        if (input.IsHeld(InputAction.WinchOut) && ropeLength < maxRopeLength)
        {
            ropeLength += winchSpeed * Time.DeltaTime;
        }
        else if (input.IsHeld(InputAction.WinchIn) && ropeLength > minRopeLength)
        {
            ropeLength -= winchSpeed * Time.DeltaTime;
        }

        if (ropeLength != before)
        {
            ropeLength = Math.Clamp(ropeLength, minRopeLength, maxRopeLength);
            UpdateSpring();
        }
    }

    public void DisplayRope()
    {
        if (whatTheRopeIsConnectedTo is null || whatIsHangingFromTheRope is null)
        {
            return;
        }

        var a = whatTheRopeIsConnectedTo.Position;
        var d = whatIsHangingFromTheRope.Position;
        var span = Vector3.Distance(a, d);
        var b = a + (whatTheRopeIsConnectedTo.Up * (-0.1f * span));
        var c = d + (whatIsHangingFromTheRope.Up * (0.5f * span));
        BezierCurve.GetBezierCurve(a, b, c, d, allRopeSections);
        if (lineRenderer is not null)
        {
            lineRenderer.Width = ropeWidthForDisplay;
            lineRenderer.SetPoints(allRopeSections);
        }
    }

    protected override void OnFirstFrame()
    {
        springJoint = whatTheRopeIsConnectedTo?.SceneObject.GetBehaviour<SpringJoint>();
        lineRenderer = GetBehaviour<LineRenderer>();
        UpdateSpring();
        if (whatIsHangingFromTheRope?.SceneObject.GetBehaviour<PhysicsBody>() is { } body)
        {
            body.Mass = loadMass;
        }
    }

    protected override void OnFrame()
    {
        UpdateWinch();
        DisplayRope();
    }
}

/// <summary>The rope's curve: a cubic Bezier sampled by repeated interpolation.</summary>
public static class BezierCurve
{
    /// <summary>Fills <paramref name="allRopeSections"/> with the curve at t = 0, 0.1, ... while t ≤ 1 (single precision), then D.</summary>
    public static void GetBezierCurve(Vector3 A, Vector3 B, Vector3 C, Vector3 D, List<Vector3> allRopeSections)
    {
        allRopeSections.Clear();
        var t = 0f;
        allRopeSections.Add(DeCasteljausAlgorithm(A, B, C, D, t));
        while (true)
        {
            t += 0.1f;
            if (t > 1f)
            {
                break;
            }

            allRopeSections.Add(DeCasteljausAlgorithm(A, B, C, D, t));
        }

        allRopeSections.Add(D);
    }

    public static Vector3 DeCasteljausAlgorithm(Vector3 A, Vector3 B, Vector3 C, Vector3 D, float t)
    {
        var ab = Vector3.Lerp(A, B, t);
        var bc = Vector3.Lerp(B, C, t);
        var cd = Vector3.Lerp(C, D, t);
        var abc = Vector3.Lerp(ab, bc, t);
        var bcd = Vector3.Lerp(bc, cd, t);
        return Vector3.Lerp(abc, bcd, t);
    }
}
