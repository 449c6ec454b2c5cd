/*
 * Flies a truck by moving its transform each frame instead of leaving it to physics.
 * initializeDeclarations binds the truck, the flying objects and the wings, and OnFrame does
 * nothing until playerTransform is set. The button handlers set flags that OnFrame turns into
 * movement, while startFlying and startLanding also switch physics, controls, camera and buttons.
 * Landing begins with a glide in which the body is free but weightless; OnFrame calls
 * activateGravity once the wheel is grounded. Subclasses supply the truck, trailer, camera and
 * controls, and the steps for a null one are skipped.
 */
using System.Numerics;
using Hauler.Engine.Animation;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Tweening;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;

namespace Hauler.Game.Modes;

/// <summary>
/// The winged truck's flight: take-off with a short automatic climb, held climb, dive and turn
/// buttons, the speed slider, and a landing glide that gives the truck its weight back only when
/// its front-left wheel touches the ground. The flying mode and the career levels configure it each
/// in their own way; the motion is the same.
/// </summary>
public abstract class FlightModel : Behaviour
{
    /// <summary>
    /// Delay before cancelAutoFlight ends the climb. At the default operationSpeed of 5, the
    /// climb's upward push adds up to about 10 units in that time.
    /// </summary>
    public const float AutoClimbSeconds = 2f;
    public const float PitchTarget = 30f;
    public const float RollTarget = 30f;
    /// <summary>
    /// Added to the camera distance at take-off and subtracted at landing, so the two must stay
    /// paired or the camera drifts.
    /// </summary>
    public const float CameraWidening = 6f;
    public const string WingsTag = "wings";
    public const string FlyingObjectsTag = "flyingObjects";
    public const string StartFlyingParameter = "startFlying";

    public float translationSpeed = 10f;
    public float yRotationSpeed = 40f;
    public float operationSpeed = 5f;
    public float maxSpeed = 60f;
    public SceneObject? startFlyButton;
    public SceneObject? startLandingButton;
    public List<SceneObject> flyingButtons = [];
    public List<SceneObject> driveButtons = [];
    public Slider? translationSpeedController;
    public bool inFlyMode;
    public bool inLandingMode;
    public Transform? playerTransform;
    public List<SceneObject> flyingObjects = [];
    public List<SceneObject> wings = [];
    public bool startXRotation;
    public bool startZRotation;
    /// <summary>
    /// Read while startXRotation is set: 0 climbs, 1 dives, and another value moves nothing.
    /// </summary>
    public int xRotationValue;
    public int zRotationValue;
    public bool resetXRotation;
    public bool resetZRotation;
    public bool autoFlight;
    public bool autoFlightCallOnce;

    /// <summary>
    /// Cache for FrontLeftWheel, dropped when a truck is bound and looked up again if the wheel is
    /// no longer alive.
    /// </summary>
    [NotCopied]
    private WheelCollider? _frontLeft;

    /// <summary>
    /// Set by setDriveForFlying and cleared by setDriveForLanding, so it turns false when the glide
    /// begins, not at touchdown. startFlying and startLanding use it as their guard.
    /// </summary>
    [NotCopied]
    private bool _flightBody;

    /// <summary>Between a take-off and the landing that follows it (the truck body set up for flight).</summary>
    public bool Airborne => _flightBody || inLandingMode;

    /// <summary>The truck being flown.</summary>
    protected abstract SceneObject? FlownTruck { get; }

    protected abstract SceneObject? FlownTrailer { get; }

    /// <summary>
    /// When false, the trailer's physics is left alone at take-off, landing and touchdown.
    /// </summary>
    protected abstract bool TrailerSteps { get; }

    protected abstract bool ShowFlightParts { get; }

    /// <summary>
    /// Read afresh at take-off and at landing; both reads must give the same camera for the
    /// widening to cancel out.
    /// </summary>
    protected abstract VehicleCamera? FlightCamera { get; }

    protected abstract DrivingControls? DrivingInput { get; }

    protected abstract bool SteeringWheelChosen { get; }

    protected override void OnCreated()
    {
        if (translationSpeedController is { } slider)
        {
            slider.MaxValue = maxSpeed;
            slider.Value = translationSpeed;
        }
    }

    /// <summary>
    /// The wings have to be collected before the last step, because stopWingsAnimation works from
    /// that list.
    /// </summary>
    public virtual void initializeDeclarations()
    {
        playerTransform = FlownTruck?.Transform;
        // A wheel kept from an earlier truck would report the wrong ground contact and end the
        // glide at the wrong moment.
        _frontLeft = null;
        flyingObjects = Runtime.FindAllWithTag(FlyingObjectsTag);
        foreach (var flying in flyingObjects)
        {
            findCollidersRecursively(flying);
        }

        if (ShowFlightParts)
        {
            // Switches on direct children only; the tagged objects themselves keep their state.
            foreach (var flying in flyingObjects)
            {
                foreach (var child in flying.Transform.Children)
                {
                    child.SceneObject.SetActive(true);
                }
            }
        }

        AfterDeclarations();
        stopWingsAnimation();
    }

    /// <summary>Between showing the flight parts and pausing the wings.</summary>
    protected virtual void AfterDeclarations()
    {
    }

    /// <summary>
    /// Matches on the wings tag, not on colliders. It visits the object and its whole subtree,
    /// going on below a wing that matched, and appends to the list.
    /// </summary>
    public void findCollidersRecursively(SceneObject go)
    {
        if (go.Tag == WingsTag)
        {
            wings.Add(go);
        }

        foreach (var child in go.Transform.Children)
        {
            findCollidersRecursively(child.SceneObject);
        }
    }

    /// <summary>
    /// The order is held pitch, held roll, forward flight, glide, levelling, then the start of the
    /// automatic climb. Flags set by that last step therefore take effect on the next frame.
    /// </summary>
    protected override void OnFrame()
    {
        if (playerTransform is not { } truck)
        {
            return;
        }

        var dt = Time.DeltaTime;
        // Share of the remaining rotation covered this frame: a 0.02 s frame covers 2%, so the
        // truck eases towards its target. The cap keeps a frame longer than one second from
        // overshooting.
        var blend = Math.Min(dt, 1f);
        if (startXRotation)
        {
            float? pitch = xRotationValue switch
            {
                0 => -PitchTarget,
                1 => PitchTarget,
                _ => null,
            };
            if (xRotationValue == 0)
            {
                // A climb pushes up and also forward, on top of the normal flight. With the
                // defaults that is 10 + 5 = 15 units per second forward, while a dive keeps to 10.
                truck.Translate(new Vector3(0f, 1f, 0f) * dt * operationSpeed);
                truck.Translate(new Vector3(0f, 0f, 1f) * dt * operationSpeed);
            }
            else if (xRotationValue == 1)
            {
                truck.Translate(new Vector3(0f, -1f, 0f) * dt * operationSpeed);
            }

            if (pitch is { } target)
            {
                // Yaw and roll are read back and passed through, so the blend draws only the pitch
                // to its target.
                var e = truck.EulerAngles;
                BlendTowards(truck, new Vector3(target, e.Y, e.Z), blend);
            }
        }

        if (startZRotation && zRotationValue is 0 or 1)
        {
            var e = truck.EulerAngles;
            // The yaw axis comes from this component's own transform, not from the truck variable
            // that is being banked.
            var up = Transform.Up;
            if (zRotationValue == 1)
            {
                BlendTowards(truck, new Vector3(e.X, e.Y, RollTarget), blend);
                truck.RotateAround(truck.Position, -up, dt * yRotationSpeed);
            }
            else
            {
                BlendTowards(truck, new Vector3(e.X, e.Y, -RollTarget), blend);
                truck.RotateAround(truck.Position, up, dt * yRotationSpeed);
            }
        }

        if (inFlyMode)
        {
            truck.Translate(new Vector3(0f, 0f, 1f) * dt * translationSpeed);
        }

        if (inLandingMode)
        {
            // Tested before the glide moves the truck, so it is not pushed lower on the frame of
            // contact. A missing wheel counts as not grounded and the glide goes on.
            if (FrontLeftWheel()?.IsGrounded == true)
            {
                activateGravity();
                inLandingMode = false;
                return;
            }

            // With the defaults the glide runs 10 / 3, about 3.3 units per second forward, and 5 *
            // 2 = 10 down. At zero translationSpeed it only sinks.
            truck.Translate(new Vector3(0f, 0f, 1f) * dt * translationSpeed / 3f);
            truck.Translate(new Vector3(0f, -1f, 0f) * dt * operationSpeed * 2f);
        }

        if (resetXRotation)
        {
            var e = truck.EulerAngles;
            BlendTowards(truck, new Vector3(0f, e.Y, e.Z), blend);
            if (truck.EulerAngles.X < 1f)
            {
                resetXRotation = false;
            }
        }

        if (resetZRotation)
        {
            var e = truck.EulerAngles;
            BlendTowards(truck, new Vector3(e.X, e.Y, 0f), blend);
            if (truck.EulerAngles.Z < 1f)
            {
                resetZRotation = false;
            }
        }

        // The second flag limits this block to one run per take-off; without it each frame would
        // queue another cancelAutoFlight.
        if (autoFlight && !autoFlightCallOnce)
        {
            xRotationValue = 0;
            autoFlightCallOnce = true;
            startXRotation = true;
            inFlyMode = true;
            CallLater(nameof(cancelAutoFlight), AutoClimbSeconds);
        }
    }

    /// <summary>
    /// Quaternion.Lerp takes the shorter way round and normalizes its result, so many small steps
    /// still leave a valid rotation.
    /// </summary>
    private static void BlendTowards(Transform truck, Vector3 euler, float fraction) =>
        truck.Rotation = Quaternion.Lerp(truck.Rotation, MathUtil.FromEuler(euler), fraction);

    /// <summary>The wheel on the front axle's left end, found once per truck.</summary>
    public WheelCollider? FrontLeftWheel()
    {
        if (_frontLeft is { IsAlive: true })
        {
            return _frontLeft;
        }

        if (FlownTruck is not { } truck || (truck.GetBehaviour<CarController>() ?? truck.GetBehaviourInChildren<CarController>()) is not { } car)
        {
            return null;
        }

        WheelCollider? best = null;
        var bestLocal = Vector3.Zero;
        var root = car.Transform;
        // The car's own wheel list is preferred; an empty one falls back to a search below the
        // truck.
        foreach (var wheel in car.Wheels.Count > 0 ? car.Wheels : truck.GetBehavioursInChildren<WheelCollider>())
        {
            // Leaves out wheels attached to another body, such as a coupled trailer's, but accepts
            // a wheel that reports no body.
            if (wheel.AttachedBody?.SceneObject != car.SceneObject && wheel.AttachedBody is not null)
            {
                continue;
            }

            var local = root.InverseTransformPoint(wheel.Transform.Position);
            // Furthest forward wins, and within 0.1 the smaller X does. With (1, z 2.00) held and
            // (-1, z 2.05) next, 2.05 is not above 2.10, but the gap is within 0.1 and -1 < 1, so
            // the second wheel is taken.
            if (best is null || local.Z > bestLocal.Z + 0.1f || (MathF.Abs(local.Z - bestLocal.Z) <= 0.1f && local.X < bestLocal.X))
            {
                best = wheel;
                bestLocal = local;
            }
        }

        // A null result fails the check at the top, so the search repeats on the next call until a
        // wheel turns up.
        return _frontLeft = best;
    }

    // ---- Buttons ----

    public void onPointerDownX(int value)
    {
        xRotationValue = value;
        startXRotation = true;
        inFlyMode = true;
        // A manual press takes over: an automatic climb that has not started yet is dropped.
        autoFlight = false;
        autoFlightCallOnce = false;
    }

    public void onPointerUpX()
    {
        startXRotation = false;
        resetXRotation = true;
    }

    public void onPointerDownZ(int value)
    {
        zRotationValue = value;
        startZRotation = true;
        inFlyMode = true;
    }

    public void onPointerUpZ()
    {
        startZRotation = false;
        resetZRotation = true;
    }

    public void changeTranslationSpeed()
    {
        if (translationSpeedController is { } slider)
        {
            // The inner Math.Max keeps the upper bound from falling below zero, since Math.Clamp
            // throws when its minimum exceeds its maximum.
            translationSpeed = Math.Clamp(slider.Value, 0f, Math.Max(0f, maxSpeed));
        }
    }

    /// <summary>
    /// Runs by name from the delay set in OnFrame and clears startXRotation whoever set it.
    /// FlightPilot therefore holds its pitch stick at zero until just after AutoClimbSeconds.
    /// </summary>
    public void cancelAutoFlight()
    {
        autoFlight = false;
        autoFlightCallOnce = false;
        startXRotation = false;
        resetXRotation = true;
    }

    /// <summary>
    /// Stops the motion but leaves _flightBody alone, so a flying truck still counts as airborne
    /// and startLanding is still accepted.
    /// </summary>
    public void stopFlying()
    {
        translationSpeed = 0f;
        inFlyMode = false;
        startXRotation = false;
        startZRotation = false;
        SetAll(flyingButtons, false);
    }

    public virtual void flyModeUI()
    {
        SetAll(flyingButtons, true);
        SetAll(driveButtons, false);
    }

    public void DriveModeUI()
    {
        SetAll(flyingButtons, false);
        SetAll(driveButtons, true);
    }

    // ---- Regimes ----

    /// <summary>Take-off. Ignored while already flying, so a second press cannot widen the camera twice.</summary>
    public void startFlying()
    {
        if (_flightBody)
        {
            return;
        }

        setDriveForFlying();
        inFlyMode = true;
        // A take-off during the glide passes the guard, because _flightBody is already false by
        // then; clearing this stops the sinking.
        inLandingMode = false;
        SetAll(flyingButtons, true);
        if (DrivingInput is { } controls)
        {
            controls.Enabled = false;
        }

        ShowSteeringWheel(false);
        SetAll(driveButtons, false);
        startFlyButton?.SetActive(false);
        startLandingButton?.SetActive(true);
        startWingsAnimation();
        startFlyingAnimation();
        // Arms the automatic climb, which OnFrame starts at the end of its next run.
        autoFlight = true;
        autoFlightCallOnce = false;
    }

    /// <summary>Landing. Ignored while driving: there is nothing to land and the camera must not close in.</summary>
    public void startLanding()
    {
        if (!_flightBody)
        {
            return;
        }

        // Set before setDriveForLanding clears _flightBody, so Airborne has no gap between flight
        // and glide.
        inLandingMode = true;
        setDriveForLanding();
        inFlyMode = false;
        SetAll(flyingButtons, false);
        if (DrivingInput is { } controls)
        {
            controls.Enabled = true;
        }

        ShowSteeringWheel(true);
        SetAll(driveButtons, true);
        startFlyButton?.SetActive(true);
        startLandingButton?.SetActive(false);
        startLandingAnimation();
    }

    /// <summary>
    /// Widens the camera on each call and has no guard of its own; startFlying provides it.
    /// </summary>
    public void setDriveForFlying()
    {
        _flightBody = true;
        if (FlownTruck is { } truck)
        {
            if (truck.GetBehaviour<PhysicsBody>() is { } body)
            {
                // A kinematic body is not driven by forces or gravity, so physics does not fight
                // the movement written in OnFrame.
                body.IsKinematic = true;
                body.UseGravity = false;
            }

            if (truck.GetBehaviour<CarController>() is { } car)
            {
                car.Enabled = false;
            }
        }

        if (TrailerSteps && FlownTrailer?.GetBehaviour<PhysicsBody>() is { } trailer)
        {
            trailer.UseGravity = false;
            trailer.IsKinematic = true;
            // Lines the trailer up with its parent, undoing any angle it had when the truck left
            // the ground.
            trailer.Transform.LocalEulerAngles = Vector3.Zero;
        }

        if (FlightCamera is { } camera)
        {
            camera.ThirdPersonDistance += CameraWidening;
        }
    }

    /// <summary>
    /// Frees the bodies but leaves gravity off, so the glide sets the rate of descent until
    /// activateGravity runs at touchdown.
    /// </summary>
    public void setDriveForLanding()
    {
        _flightBody = false;
        if (FlownTruck?.GetBehaviour<CarController>() is { } car)
        {
            car.Enabled = true;
        }

        if (TrailerSteps && FlownTrailer?.GetBehaviour<PhysicsBody>() is { } trailer)
        {
            trailer.IsKinematic = false;
        }

        if (FlownTruck?.GetBehaviour<PhysicsBody>() is { } body)
        {
            body.IsKinematic = false;
        }

        if (FlightCamera is { } camera)
        {
            camera.ThirdPersonDistance -= CameraWidening;
        }
    }

    public void activateGravity()
    {
        if (FlownTruck?.GetBehaviour<PhysicsBody>() is { } body)
        {
            body.UseGravity = true;
        }

        if (TrailerSteps && FlownTrailer?.GetBehaviour<PhysicsBody>() is { } trailer)
        {
            trailer.UseGravity = true;
        }

        stopWingsAnimation();
    }

    public void startWingsAnimation()
    {
        foreach (var wing in wings)
        {
            wing.GetBehaviour<TweenAnimation>()?.Play();
        }
    }

    public void stopWingsAnimation()
    {
        foreach (var wing in wings)
        {
            wing.GetBehaviour<TweenAnimation>()?.Pause();
        }
    }

    public void startFlyingAnimation() => SetFlyingParameter(true);

    public void startLandingAnimation() => SetFlyingParameter(false);

    private void SetFlyingParameter(bool value)
    {
        foreach (var flying in flyingObjects)
        {
            // The list was filled at binding time, and an object may have been destroyed since.
            if (flying.Exists())
            {
                flying.GetBehaviour<Animator>()?.SetBool(StartFlyingParameter, value);
            }
        }
    }

    protected void ShowSteeringWheel(bool show)
    {
        // With another kind of steering chosen, the wheel's visibility is left untouched.
        if (SteeringWheelChosen && DrivingInput?.SteeringWheel is { } wheel)
        {
            wheel.SetActive(show);
        }
    }

    private static void SetAll(List<SceneObject> objects, bool active)
    {
        foreach (var o in objects)
        {
            if (o.Exists())
            {
                o.SetActive(active);
            }
        }
    }
}
