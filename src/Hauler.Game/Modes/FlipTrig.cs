using System.Numerics;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Tweening;
using Hauler.Engine.Vehicles;
using Hauler.Game.Behaviours;

namespace Hauler.Game.Modes;

/// <summary>
/// A flip ramp's volume: the stunt truck passing it is spun one full turn about the chosen axis
/// within a time limit, the camera pulls back meanwhile, the wings show and the jump sound plays.
/// The turn left is never refilled, so each ramp flips the truck once per level.
/// </summary>
public sealed class FlipTrig : Behaviour, ITriggerListener
{
    /// <summary>
    /// Seconds before FindPlayer looks up the scene. A trigger entered sooner finds no camera or
    /// flying objects and skips their effects.
    /// </summary>
    public const float FindDelay = 2f;

    /// <summary>What a flip about one axis scores as a trick; one about both scores twice that.</summary>
    public const int TrickPoints = 250;

    public Transform? playerTruck;
    /// <summary>
    /// Degrees per second. At 180 a full 360 takes 2 s, inside the 3 s limit; a slower spin needs a
    /// larger maxTime for stopRotation to be reached.
    /// </summary>
    public float speedOfFlips = 180f;
    /// <summary>
    /// A duration until the trigger is entered, then the clock time at which turning ends.
    /// </summary>
    public float maxTime = 3f;
    public bool isChangeCameraPosition;
    public float cameraTpsDistance = 10f;
    public float cameraTpsHeight = 3f;
    public float cameraTpsPitch = 5f;
    public float transitionSpeed = 0.2f;
    public bool isChangeRotation = true;
    public float rotationleft = 360f;
    public bool yAxis;
    public bool zAxis;
    public bool isActivateWings = true;
    public bool isPlaySoundEffect = true;
    public AudioSource? jumpSoundEffect;
    public VehicleCamera? vehicleCamera;
    public StuntsGameController? gameControllerScript;
    public bool startRotation;
    public SceneObject? flyingObjects;
    public float origTpsDistance;
    public float origTpsHeight;
    public float origTpsPitch;

    [NotCopied]
    private float _total;

    protected override void OnFirstFrame()
    {
        gameControllerScript = StuntsGameController.For(Runtime);
        CallLater(nameof(FindPlayer), FindDelay);
        // A source on this object replaces one assigned beforehand; without one, the assigned
        // source stays.
        if (isPlaySoundEffect && GetBehaviour<AudioSource>() is { } sound)
        {
            jumpSoundEffect = sound;
        }
    }

    public void FindPlayer()
    {
        vehicleCamera = Runtime.FindFirst<VehicleCamera>();
        // A ramp on a career road has no stunt controller: the truck is the one being driven.
        playerTruck = (gameControllerScript ?? StuntsGameController.For(Runtime))?.SelectedVehicle?.Transform
            ?? VehicleManager.Of(Runtime).ActivePlayerVehicle?.Transform;
        flyingObjects = Runtime.FindWithTag("flyingObjects");
        if (vehicleCamera is not null)
        {
            // These are the values stopRotation returns to, so they are read here, before the
            // ramp's own camera move.
            origTpsDistance = vehicleCamera.ThirdPersonDistance;
            origTpsHeight = vehicleCamera.ThirdPersonHeight;
            origTpsPitch = vehicleCamera.ThirdPersonPitch;
        }
    }

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        // The startRotation check keeps a second collider of the same truck from restarting the
        // effects in mid-spin.
        if (startRotation || !ColliderTags.Matches(other, "Player"))
        {
            return;
        }

        if (isChangeRotation)
        {
            startRotation = true;
        }

        // Turns the duration into a deadline: entering at 12 s with a limit of 3 gives 15, which
        // OnFrame compares with the clock.
        maxTime = Time.Time + maxTime;
        SetWings(true);
        if (isChangeCameraPosition && vehicleCamera is { } cam)
        {
            cam.RotationDamping = -10f;
            // The offsets are added to the camera's present values, not to the saved ones.
            TweenCamera(cam, cam.ThirdPersonDistance + cameraTpsDistance, cam.ThirdPersonHeight + cameraTpsHeight, cam.ThirdPersonPitch + cameraTpsPitch);
        }

        if (isPlaySoundEffect)
        {
            jumpSoundEffect?.Play();
        }
    }

    // In physics steps, so a flip turns the same at every frame rate. Each step turns the truck from
    // where the flip's path was to where it is now, so a spin about both axes ends upright and the
    // last step turns the rest of the way rather than leaving the remainder undone.
    protected override void OnPhysicsStep()
    {
        if (!startRotation || Time.Time >= maxTime)
        {
            return;
        }

        if (!(_total > 0f))
        {
            _total = rotationleft;
        }

        var step = MathF.Min(rotationleft, speedOfFlips * Time.DeltaTime);
        var before = _total - rotationleft;
        rotationleft -= step;
        if (playerTruck is not null && step > 0f)
        {
            var turn = Quaternion.Inverse(Path(before)) * Path(before + step);
            playerTruck.Rotation = Quaternion.Normalize(playerTruck.Rotation * turn);
        }

        if (rotationleft <= 0f)
        {
            rotationleft = 0f;
            (gameControllerScript ?? StuntsGameController.For(Runtime))?.AddTrick(zAxis || yAxis ? TrickPoints : 2 * TrickPoints);
            stopRotation();
        }
    }

    /// <summary>The flip's turn once it has gone <paramref name="degrees"/> round.</summary>
    private Quaternion Path(float degrees) => zAxis ? Turn(Vector3.UnitZ, degrees)
        : yAxis ? Turn(Vector3.UnitY, degrees)
        : Turn(Vector3.UnitY, degrees) * Turn(Vector3.UnitZ, degrees);

    public void stopRotation()
    {
        if (isChangeRotation)
        {
            startRotation = false;
        }

        // The wings stay visible for one more second after the spin.
        CallLater(nameof(disableWings), 1f);
        if (isChangeCameraPosition && vehicleCamera is { } cam)
        {
            cam.RotationDamping = 3f;
            TweenCamera(cam, origTpsDistance, origTpsHeight, origTpsPitch);
        }
    }

    public void disableWings() => SetWings(false);

    private void SetWings(bool shown)
    {
        if (flyingObjects is null || !isActivateWings)
        {
            return;
        }

        // Only the first two children are switched, and the Math.Min covers an object that has
        // fewer.
        for (var i = 0; i < Math.Min(2, flyingObjects.Transform.ChildCount); i++)
        {
            flyingObjects.Transform.GetChild(i).SceneObject.SetActive(shown);
        }
    }

    private void TweenCamera(VehicleCamera cam, float distance, float height, float pitch)
    {
        this.TweenFloat(() => cam.ThirdPersonDistance, v => cam.ThirdPersonDistance = v, distance, transitionSpeed);
        this.TweenFloat(() => cam.ThirdPersonHeight, v => cam.ThirdPersonHeight = v, height, transitionSpeed);
        this.TweenFloat(() => cam.ThirdPersonPitch, v => cam.ThirdPersonPitch = v, pitch, transitionSpeed);
    }

    /// <summary>
    /// CreateFromAxisAngle expects radians, so 180 degrees becomes pi.
    /// </summary>
    private static Quaternion Turn(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
}
