using System.Collections;
using System.Numerics;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;

namespace Hauler.Game.Puzzle;

/// <summary>
/// Turns the steering slider into a curved path from the car to an end point and, on release, drives
/// the car along it with accelerating progress and a sideways drift, then straight on for a second.
/// One attempt per scene load: nothing resets the progress.
/// </summary>
public sealed class RotationController : Behaviour
{
    [Required]
    public Transform? controlPoint;
    [Required]
    public Transform? middlePoint;
    [Required]
    public Transform? endPoint;
    public Slider? rotationSlider;
    public float maxXValue = 4f;
    public float minZValue = 5f;
    public float maxZValue = 12f;
    public float stepZ;
    public float stepX;
    public Transform? playerCar;
    public Transform? playerCarChasis;
    public float speedModifier;
    public float tParam;
    public Vector3 objectPosition;
    public int sign;
    [Required]
    public LineRenderer? lineRenderer;
    public int vertexCount = 12;

    /// <summary>The drawn path runs on straight past the curve as far as this lies ahead, as the car does.</summary>
    public Transform? previewTarget;

    /// <summary>Metres the straight run is drawn when there is nothing ahead to reach.</summary>
    public float previewRunOn = 6f;
    public bool allowRenderPath;
    public ParticleEffect[] carRotationEffects = [];
    public SceneObject? skidMarks;
    public AudioSource? skidSound;
    public bool startEditorEditing;
    public Vector3 gizmosPosition;

    [NotCopied]
    private readonly List<Vector3> _points = [];

    // The body is a free physics body under the moving car: it only follows when its local pose is
    // set, so each step puts it back where it sits in the car.
    [NotCopied]
    private Vector3 _chassisRest;

    [NotCopied]
    private PhysicsBody? _chassisBody;

    [NotCopied]
    private Vector3 _lastPlaced;

    [NotCopied]
    private bool _placedWhileDriving;

    [NotCopied]
    private float _swing;

    /// <summary>Following has begun (the slider was released).</summary>
    public bool IsFollowing { get; private set; }

    /// <summary>The routine ran to its end or was stopped.</summary>
    public bool FollowEnded { get; private set; }

    protected override void OnCreated()
    {
        foreach (var marker in new[] { controlPoint, middlePoint, endPoint })
        {
            if (marker?.SceneObject.GetBehaviour<MeshRenderer>() is { } r)
            {
                r.Enabled = false;
            }
        }
    }

    public void initializeStepValuesAndEvents()
    {
        var max = rotationSlider?.MaxValue ?? 0f;
        stepZ = max == 0f ? 0f : MathF.Abs(maxZValue - minZValue) / max;
        stepX = max == 0f ? 0f : maxXValue / max;
        _chassisRest = playerCarChasis?.LocalPosition ?? Vector3.Zero;
        _chassisBody = playerCarChasis?.SceneObject.GetBehaviour<PhysicsBody>();
        registerSliderChange();
        registerEventTriggers();
    }

    public void registerSliderChange() => rotationSlider?.OnValueChanged.AddListener(_ => modifyBezierCurve());

    public void registerEventTriggers()
    {
        if (rotationSlider is null)
        {
            return;
        }

        var obj = rotationSlider.SceneObject;
        var trigger = obj.GetBehaviour<PointerEventTrigger>() ?? obj.AddBehaviour<PointerEventTrigger>();
        trigger.Down.AddListener(startRenderPath);
        trigger.Up.AddListener(onPointerUp);
    }

    public void modifyBezierCurve()
    {
        changeCarRotation();
        changeEndPointPosition();

        // A playing effect plays on: restarting it at every slider step would never let it emit.
        foreach (var effect in carRotationEffects)
        {
            if (effect is { IsPlaying: false })
            {
                effect.Play();
            }
        }
    }

    public void changeCarRotation()
    {
        var v = SliderValue;
        var yaw = MathUtil.FromEuler(0f, v, 0f);
        if (controlPoint is not null)
        {
            controlPoint.Rotation = yaw;
        }

        if (playerCar is not null)
        {
            playerCar.Rotation = yaw;
            PlaceChassis();
        }
    }

    public void changeEndPointPosition()
    {
        var v = SliderValue;
        if (endPoint is not null)
        {
            endPoint.LocalPosition = new Vector3(-stepX * v, 0f, maxZValue - (MathF.Abs(v) * stepZ));
        }
    }

    public void onPointerDown() => startRenderPath();

    public void startRenderPath()
    {
        allowRenderPath = true;
        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = true;
        }
    }

    public void endRenderPath()
    {
        allowRenderPath = false;
        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = false;
        }
    }

    public void onPointerUp()
    {
        endRenderPath();
        startFollowPath();
        foreach (var effect in carRotationEffects)
        {
            if (effect is null)
            {
                continue;
            }

            effect.Play();
            effect.Loop = true;
            effect.Lifetime = 1f;
            effect.EmissionRate = 20f;
        }
    }

    public void startFollowPath()
    {
        // One drive per attempt: a second release would run a second routine on the same progress.
        if (IsFollowing)
        {
            return;
        }

        IsFollowing = true;
        StartRoutine(FollowPath());
        rotationSlider?.SceneObject.SetActive(false);
        sign = SliderValue >= 0f ? -1 : 1;
    }

    protected override void OnFrame()
    {
        if (allowRenderPath)
        {
            renderPath();
        }
    }

    public void renderPath()
    {
        if (lineRenderer is null || vertexCount <= 0)
        {
            return;
        }

        _points.Clear();
        var step = 1f / vertexCount;
        for (var t = 0f; t <= 1f; t += step)
        {
            _points.Add(Point(t));
        }

        // After the curve the car drives on straight along the curve's last heading, which is from
        // the middle marker to the end one: the line goes on as far as the spot lies along it.
        var end = Point(1f);
        var heading = end - (middlePoint?.Position ?? end);
        heading.Y = 0f;
        if (heading.LengthSquared() > 1e-8f)
        {
            heading = Vector3.Normalize(heading);
            var reach = previewTarget is null ? previewRunOn : Vector3.Dot(previewTarget.Position - end, heading);
            if (reach > 0f)
            {
                _points.Add(end + (heading * reach));
            }
        }

        lineRenderer.PointCount = _points.Count;
        lineRenderer.SetPoints(_points);
    }

    /// <summary>The curve at <paramref name="t"/>, from the markers where they stand now.</summary>
    public Vector3 Point(float t)
    {
        var c = controlPoint?.Position ?? Vector3.Zero;
        var m = middlePoint?.Position ?? Vector3.Zero;
        var e = endPoint?.Position ?? Vector3.Zero;
        var u = 1f - t;
        return m + (u * u * (c - m)) + (t * t * (e - m));
    }

    public IEnumerator FollowPath()
    {
        while (tParam < 1f)
        {
            tParam += Time.DeltaTime * (speedModifier + tParam);
            objectPosition = Point(tParam);
            if (playerCar is not null)
            {
                playerCar.LookAt(objectPosition);
                playerCar.Position = objectPosition;
            }

            _swing = sign * 120f * Math.Clamp(tParam, 0f, 1f);
            PlaceChassis(driving: true);

            if (tParam > 0.2f)
            {
                skidMarks?.SetActive(true);
            }

            if (tParam > 0.3f && skidSound is { IsPlaying: false })
            {
                skidSound.Play();
            }

            yield return Wait.EndOfFrame;
        }

        var timer = 0f;
        while (true)
        {
            timer += Time.DeltaTime;
            if (playerCar is not null)
            {
                playerCar.Position += playerCar.Forward * tParam;
            }

            PlaceChassis(driving: true);

            if (timer >= 1f)
            {
                break;
            }

            yield return Wait.EndOfFrame;
        }

        Halt();
        FollowEnded = true;
    }

    public void stopAllCoroutines()
    {
        StopAllRoutines();
        Halt();
        FollowEnded = true;
        foreach (var effect in carRotationEffects)
        {
            effect?.Stop();
        }
    }

    // The body keeps its place in the car and its drift angle; a free body is told to jump there.
    // While driving it also gets the speed the jumps add up to: the solver pushes what the car
    // meets by that speed, not by how deep one jump went into it (which sank or threw it).
    private void PlaceChassis(bool driving = false)
    {
        if (playerCarChasis is null)
        {
            return;
        }

        playerCarChasis.LocalPosition = _chassisRest;
        playerCarChasis.LocalEulerAngles = new Vector3(0f, _swing, 0f);
        if (_chassisBody is null)
        {
            return;
        }

        _chassisBody.Teleport();
        var at = playerCarChasis.Position;
        var dt = Time.DeltaTime;
        _chassisBody.Velocity = driving && _placedWhileDriving && dt > 0f ? (at - _lastPlaced) / dt : Vector3.Zero;
        _lastPlaced = at;
        _placedWhileDriving = driving;
    }

    /// <summary>The car stops where the drive left it instead of sailing on at its last speed.</summary>
    private void Halt()
    {
        _placedWhileDriving = false;
        if (_chassisBody is not null)
        {
            _chassisBody.Velocity = Vector3.Zero;
        }
    }

    private float SliderValue => rotationSlider?.Value ?? 0f;
}
