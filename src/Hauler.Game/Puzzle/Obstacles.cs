using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Tweening;
using Hauler.Game.Behaviours;

namespace Hauler.Game.Puzzle;

/// <summary>On the puzzle car's body: a hit on an obstacle reports a crash, standing square inside the spot a clear. It reports every time; the controller keeps the first.</summary>
public sealed class PlayerCollisionDetector : Behaviour, ICollisionListener, ITriggerListener
{
    public const string ObstacleTag = "Obstacle";
    public const string DestinationTag = "Destination";

    public GameController? gameController;

    [NotCopied]
    private readonly BayFootprint _footprint = new() { wholeRig = false };

    [NotCopied]
    private PhysicsBody? _body;

    /// <summary>
    /// Looked up once; with no controller found, both reports below do nothing.
    /// </summary>
    protected override void OnCreated() => gameController = Runtime.FindFirst<GameController>();

    public void OnCollisionEntered(Collision collision)
    {
        if (PuzzleTags.Has(collision.Collider, ObstacleTag))
        {
            // A collision may carry no contact points; the car's own position then stands in.
            var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
            gameController?.obstacleCollisionDetected(point);
        }
    }

    public void OnTriggerEntered(Collider other) => Consider(other);

    // The trigger covers the whole spot; only a car standing square within its lines has parked.
    public void OnTriggerStayed(Collider other) => Consider(other);

    private void Consider(Collider other)
    {
        if (other.SceneObject.CompareTag(DestinationTag)
            && other is BoxCollider spot
            && (_body ??= GetBehaviour<PhysicsBody>()) is { } body
            && _footprint.Inside(body, spot.Transform, new Vector2(spot.Size.X * 0.5f, spot.Size.Z * 0.5f)))
        {
            gameController?.destinationCollisionDetected();
        }
    }
}

/// <summary>Moves <see cref="heli"/> round the children of <see cref="pointsParent"/>, taking each waypoint's speeds as it heads for it.</summary>
public sealed class MovementPath : Behaviour
{
    public bool startMoving = true;
    public bool destroyOnLastPoint;
    public bool startFromFirstPoint = true;
    public float rotationSpeed = 1f;
    public float speed = 2f;
    /// <summary>
    /// A waypoint counts as reached strictly inside this distance, so it must be above zero for the
    /// mover to advance.
    /// </summary>
    public float toChangePositionDistance = 4f;
    [Required]
    public Transform? heli;
    [Required]
    public Transform? pointsParent;
    public Transform[] pointsArray = [];
    public int arrayLength;
    public Transform? target;
    public int counter;

    protected override void OnFirstFrame()
    {
        if (pointsParent is null || pointsParent.ChildCount == 0)
        {
            Log.Warning($"MovementPath on '{Name}' has no waypoints.");
            startMoving = false;
            return;
        }

        pointsArray = new Transform[pointsParent.ChildCount];
        for (var i = 0; i < pointsArray.Length; i++)
        {
            pointsArray[i] = pointsParent.GetChild(i);
        }

        arrayLength = pointsArray.Length;
        counter = 0;
        TakeTarget();
        // Overrides any earlier value, so only a false set after this point keeps the mover still.
        startMoving = true;
    }

    protected override void OnFrame()
    {
        if (!startMoving || heli is null || target is null || pointsParent is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var goal = target.Position;
        heli.Position = MoveTowards(heli.Position, goal, speed * dt);
        var to = goal - heli.Position;
        // The step above can land exactly on the goal, and normalizing a zero vector would give
        // NaN.
        if (to.LengthSquared() > 1e-8f)
        {
            var look = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
            // Turns by a share of the remaining angle: speed 1 at a 0.02 s frame covers 2% of it.
            // The clamp stops a long frame from overshooting.
            heli.Rotation = Quaternion.Slerp(heli.Rotation, look, Math.Clamp(rotationSpeed * dt, 0f, 1f));
        }

        if (Vector3.Distance(heli.Position, goal) >= toChangePositionDistance)
        {
            return;
        }

        counter += 1;
        // The count is read live but pointsArray was filled once, so the children must not change
        // after the first frame.
        if (counter >= pointsParent.ChildCount)
        {
            if (destroyOnLastPoint)
            {
                startMoving = false;
                Destroy(heli.SceneObject);
                Destroy(SceneObject);
                // Leaves before TakeTarget, because counter now lies past the end of pointsArray.
                return;
            }

            if (startFromFirstPoint)
            {
                // Jumps back to the start; otherwise the mover travels from the last waypoint to
                // the first, closing the loop.
                var first = pointsArray[0];
                heli.SetPositionAndRotation(first.Position, first.Rotation);
            }

            counter = 0;
        }

        TakeTarget();
    }

    private void TakeTarget()
    {
        target = pointsArray[counter];
        // A waypoint without speeds leaves the previous ones in force.
        if (target.SceneObject.GetBehaviour<MovementAndRotationSpeed>() is { } speeds)
        {
            speed = speeds.speed;
            rotationSpeed = speeds.rotationSpeed;
        }
        else
        {
            Log.Warning($"MovementPath on '{Name}': waypoint '{target.SceneObject.Name}' has no speeds.");
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        // Lands on the goal when it is within reach: a 0.04 step covers a 0.03 gap exactly, with
        // no overshoot.
        return length <= maxStep || length == 0f ? to : from + (d / length * maxStep);
    }
}

/// <summary>A waypoint's speeds for the mover heading to it.</summary>
public sealed class MovementAndRotationSpeed : Behaviour
{
    public float speed = 10f;
    public float rotationSpeed = 1f;
}

/// <summary>On a moving obstacle: the puzzle car's hit stops its mover for good.</summary>
public sealed class MovingCar : Behaviour, ICollisionListener
{
    [Required]
    public MovementPath? movementPath;

    public void OnCollisionEntered(Collision collision)
    {
        if (PuzzleTags.Has(collision.Collider, PuzzleTags.PlayerChasis) && movementPath is not null)
        {
            movementPath.startMoving = false;
        }
    }
}

/// <summary>On an obstacle that follows a tweened path on a kinematic body: the car's hit stops the path and hands it to physics.</summary>
[RequiresBehaviour(typeof(TweenAnimation))]
[RequiresBehaviour(typeof(PhysicsBody))]
public sealed class CircularMotionDetector : Behaviour, ICollisionListener
{
    public void OnCollisionEntered(Collision collision)
    {
        if (!PuzzleTags.Has(collision.Collider, PuzzleTags.PlayerChasis))
        {
            return;
        }

        // Paused first, so the tween no longer drives the pose once the body turns dynamic.
        GetBehaviour<TweenAnimation>()?.Pause();
        if (GetBehaviour<PhysicsBody>() is { } body)
        {
            body.IsKinematic = false;
        }
    }
}

/// <summary>Places a copy of a template at a marker when the level starts.</summary>
public sealed class Objectinstantiation : Behaviour
{
    [Required]
    public SceneObject? objectToInstantiate;
    [Required]
    public Transform? pointOfInstantiate;
    public bool isToMakeChild;
    public bool isChangeScale = true;
    public SceneObject? instantiatedObject;

    protected override void OnFirstFrame()
    {
        if (objectToInstantiate is null || pointOfInstantiate is null)
        {
            return;
        }

        instantiatedObject = Instantiate(objectToInstantiate, pointOfInstantiate.Position, pointOfInstantiate.Rotation);
        if (isToMakeChild)
        {
            instantiatedObject.Transform.SetParent(pointOfInstantiate, keepWorldPose: true);
        }

        if (isChangeScale)
        {
            // Comes after parenting, so this local scale is final; a child copy also gets the
            // marker's scale through its parent.
            instantiatedObject.Transform.LocalScale = pointOfInstantiate.LocalScale;
        }
    }
}

/// <summary>Tags of the puzzle; an object counts as tagged when the collider's object or its body's object is.</summary>
public static class PuzzleTags
{
    public const string PlayerChasis = "PlayerChasis";

    /// <summary>
    /// A collider with no body is judged by its own object alone.
    /// </summary>
    public static bool Has(Collider collider, string tag) =>
        collider.SceneObject.CompareTag(tag) || (collider.AttachedBody?.SceneObject.CompareTag(tag) ?? false);
}
