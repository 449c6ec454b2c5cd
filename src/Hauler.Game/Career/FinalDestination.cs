using System.Numerics;
using Hauler.Engine.Animation;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Input.Actions;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Vehicles;
using Hauler.Game.Behaviours;
using Hauler.Game.Shell;

namespace Hauler.Game.Career;

/// <summary>
/// A career level's goal: a trigger volume where the truck (or its trailer) comes to rest. A plain
/// delivery clears the level after 5 s parked inside; in a trailer-fuelling level the arrival runs
/// the scripted fuelling at the station and the fuelling button clears the level. Only a collider with
/// <see cref="desiredTag"/> is handled, once per stay; another stay is handled after it leaves. A cab or a
/// carried load that reaches the bay before the trailer does not use up the stay. With
/// <see cref="gates"/> set the bay stays shut, its marking hidden, until every gate is passed: a
/// level asking for a lap of gates cannot be cut short to a bay near its start.
/// </summary>
public sealed class FinalDestination : Behaviour, ITriggerListener
{
    public const float ParkSeconds = 5f;

    /// <summary>The widest angle, degrees, between the destination's forward axis and the truck's rear that counts as reversed in.</summary>
    public const float ReverseTolerance = 45f;

    public SceneObject? parkingSign;
    public bool reverseParking;
    public bool startTimer;
    public float timer;
    [Required]
    public string desiredTag = string.Empty;
    public SceneObject? currentVehicle;
    public SceneObject? fadePanel;
    public SceneObject? fuellingCredentials;
    public SceneObject? mainCamera;
    public SceneObject? refillingCamera;
    public SceneObject? tankerPipe;
    public SceneObject? fuellingParticle;
    public bool stayCheck;
    public List<SceneObject> demoTrucks = [];
    public List<SceneObject> demoTrailer = [];

    /// <summary>The level's gates, when the bay opens only after all of them; none for a bay open from the start.</summary>
    public checkPointsManager? gates;

    /// <summary>The goal's mark over the bay and on the map, hidden with the marking while the bay is shut.</summary>
    public SceneObject? goalMarker;

    private bool _done;
    private bool _shut;
    private ActionMap? _input;

    public const string BringTrailerHint = "BRING THE TRAILER";

    /// <summary>The bay's marked rectangle, centred on this object (x across, y along): the arriving body must stand still inside it.</summary>
    public bool hasBay;
    public Vector2 bayHalfSize;
    public Hauler.Engine.Ui.UiText? hint;

    [NotCopied]
    private readonly BayFootprint _footprint = new() { wholeRig = false };

    /// <summary>False while gates remain to be driven through.</summary>
    public bool Open => gates is null || !gates.Exists() || gates.counter >= gates.totalCheckpoints;

    /// <summary>The running destination of the current game runtime.</summary>
    public static FinalDestination? instance
    {
        get => CareerSlots.Current.Destination is { } d && d.Exists() ? d : null;
        set => CareerSlots.Current.Destination = value;
    }

    public static FinalDestination? For(GameRuntime runtime) =>
        CareerSlots.For(runtime).Destination is { } d && d.Exists() ? d : null;

    private GameControllerScript? Controller => GameControllerScript.For(Runtime);

    /// <summary>The bay's painted marking and beacon: its first child.</summary>
    private SceneObject? Marking => Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;

    protected override void OnCreated() => CareerSlots.For(Runtime).Destination = this;

    protected override void OnFirstFrame()
    {
        CareerSlots.For(Runtime).Destination = this;
        mainCamera = Runtime.FindWithTag("MainCamera");
        if (Controller is { isTrailer: true, isTrailerFuelling: true })
        {
            CallLater(nameof(AssignRefernces), 0.2f);
        }

        timer = 0f;
        startTimer = false;
        if (gates is not null)
        {
            // The gates count themselves on their own first frame; until then none are known.
            _shut = true;
            Marking?.SetActive(false);
            goalMarker?.SetActive(false);
        }

        CallRepeating(nameof(parkingSignStatus), 5f, 1f);
        CallLater(nameof(FindVehicle), 2f);
        _input = ActionMap.Of(Runtime);
    }

    protected override void OnFrame()
    {
        if (_shut && gates is { totalCheckpoints: > 0 } && Open)
        {
            _shut = false;
            Marking?.SetActive(true);
            goalMarker?.SetActive(true);
        }

        if (Arriving && SequenceSkip.Asked(_input))
        {
            SkipToFuelling();
        }

        if (!startTimer)
        {
            return;
        }

        timer += Time.DeltaTime;
        if (timer >= ParkSeconds && !_done)
        {
            _done = true;
            startTimer = false;
            Controller?.LevelClear();
            Log.Debug("Next Objective");
            Destroy(SceneObject);
        }
    }

    protected override void OnDestroyed()
    {
        var slots = CareerSlots.For(Runtime);
        if (slots.Destination == this)
        {
            slots.Destination = null;
        }
    }

    // ---- Arrival ----

    void ITriggerListener.OnTriggerEntered(Collider other) => OnStay(other);

    void ITriggerListener.OnTriggerStayed(Collider other) => OnStay(other);

    void ITriggerListener.OnTriggerExited(Collider other)
    {
        if (other.CompareTag(desiredTag))
        {
            BayFootprint.Say(hint, string.Empty);
            startTimer = false;
            timer = 0f;
            stayCheck = false;
        }
    }

    private void OnStay(Collider other)
    {
        // A vehicle's sensor volume is not the vehicle arriving; a shut bay takes the stay once it opens.
        if (stayCheck || _done || _shut || other.IsTrigger || !other.CompareTag(desiredTag))
        {
            return;
        }

        // The station fuels from the trailer: a truck that left it behind has nothing to deliver.
        if (Controller is { isTrailer: true, isTrailerFuelling: true } && !TowsTrailer(other))
        {
            BayFootprint.Say(hint, BringTrailerHint);
            return;
        }

        if (hasBay && other.AttachedBody is { } body)
        {
            if (reverseParking && !IsReversedIn(body.Transform) && Controller is not { isRefilling: true })
            {
                BayFootprint.Say(hint, BayFootprint.BackInHint);
                return;
            }

            if (!_footprint.Parked(body, Transform, bayHalfSize))
            {
                BayFootprint.Say(hint, BayFootprint.InsideHint);
                return;
            }

            BayFootprint.Say(hint, string.Empty);
        }

        stayCheck = true;
        var controller = Controller;
        if (controller is { isTrailer: true })
        {
            if (controller.isTrailerFuelling)
            {
                StartFuellingSequence();
            }
            else
            {
                CallLater(nameof(IsKinematicEnable), 0.1f);
                Park(other);
            }

            return;
        }

        if (!reverseParking)
        {
            IsKinematicEnable();
            Park(other);
        }
        else if (IsReversedIn(other.AttachedBody?.Transform ?? other.Transform))
        {
            Park(other);
        }
        else if (controller is { isRefilling: true })
        {
            IsKinematicEnable();
            Park(other);
        }
    }

    /// <summary>True when what arrives is the trailer itself, or a truck with a trailer coupled.</summary>
    private bool TowsTrailer(Collider arriving)
    {
        var car = arriving.AttachedBody?.SceneObject.GetBehaviourInChildren<CarController>();
        return car is null || (Runtime.FindFirst<TrailerController>() is { } trailer && trailer.AttachedVehicle == car);
    }

    /// <summary>True when <paramref name="arriving"/> faces away from the destination's forward axis, within the tolerance.</summary>
    public bool IsReversedIn(Transform arriving)
    {
        var a = Angle(Transform.Forward, -arriving.Forward);
        return (a >= 0f && a < ReverseTolerance) || (a > 360f - ReverseTolerance && a <= 360f);
    }

    /// <summary>The angle in degrees between two directions; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        var cos = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * MathUtil.Rad2Deg;
    }

    private void Park(Collider other)
    {
        startTimer = true;
        var root = other.Transform.Root.SceneObject;
        var lights = root.GetBehaviour<LightController>() ?? root.GetBehaviourInChildren<LightController>();
        lights?.playParkSound();

        // A tipper parked at its bay tips what it carries there.
        (root.GetBehaviour<Machines.TippingBed>() ?? root.GetBehaviourInChildren<Machines.TippingBed>())?.Tip(Transform.Position.Y);
    }

    private void StartFuellingSequence()
    {
        CallLater(nameof(IsKinematicEnable), 0.2f);
        CallLater(nameof(FadeIn), 1f);
        CallLater(nameof(RefuellongFunc), 1.3f);
        CallLater(nameof(CanvasButtonsDeActive), 1.5f);
        CallLater(nameof(FadeOut), 2.5f);
        CallLater(nameof(FuelingAnimationFunc), 7.5f);
        CallLater(nameof(RefillingFunc), 13f);
    }

    /// <summary>True from a fuelling arrival until the fuelling panel shows.</summary>
    public bool Arriving => stayCheck && IsCallPending(nameof(RefillingFunc));

    /// <summary>Runs what is left of the fuelling arrival at once, so the fuelling panel shows now.</summary>
    public void SkipToFuelling() => SequenceSkip.RunPending(
        this,
        (nameof(IsKinematicEnable), IsKinematicEnable),
        (nameof(FadeIn), FadeIn),
        (nameof(RefuellongFunc), RefuellongFunc),
        (nameof(RefillingCamOn), RefillingCamOn),
        (nameof(CanvasButtonsDeActive), CanvasButtonsDeActive),
        (nameof(FadeOut), FadeOut),
        (nameof(FuelingAnimationFunc), FuelingAnimationFunc),
        (nameof(RefillingFunc), RefillingFunc));

    // ---- Scheduled steps ----

    public void AssignRefernces()
    {
        tankerPipe = Runtime.FindWithTag("TankerPipe");
        fuellingParticle = Runtime.FindWithTag("FuellingParticle");
        fuellingParticleDeActiveFunc();
        CallLater(nameof(fuellingParticleDeActiveFunc), 2f);
    }

    public void FindVehicle() => currentVehicle = Controller?.playerRef;

    public void parkingSignStatus() => parkingSign?.SetActive(startTimer);

    public void IsKinematicEnable()
    {
        var vehicle = currentVehicle.Exists() ? currentVehicle : Controller?.playerRef;
        if (vehicle.Exists() && (vehicle!.GetBehaviour<PhysicsBody>() ?? vehicle.GetBehaviourInParent<PhysicsBody>()) is { } body)
        {
            body.IsKinematic = true;
        }
    }

    public void FadeIn() => fadePanel?.SetActive(true);

    public void FadeOut() => fadePanel?.SetActive(false);

    /// <summary>The driven truck gives way to the station's display models of the chosen truck and trailer.</summary>
    public void RefuellongFunc()
    {
        if (Controller is { } controller)
        {
            var truck = controller.PlacedTruck.Exists() ? controller.PlacedTruck : controller.playerRef;
            if (truck.Exists())
            {
                Destroy(truck);
            }
        }

        ShowDemo(demoTrucks, Store.GetInt(StoreKeys.SelectedVehicle), "truck");
        ShowDemo(demoTrailer, Store.GetInt(StoreKeys.SelectedTrailer), "trailer");
        CallLater(nameof(RefillingCamOn), 0.5f);
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).SceneObject.SetActive(false);
        }
    }

    public void RefillingCamOn()
    {
        if (refillingCamera.Exists())
        {
            return;
        }

        refillingCamera = Runtime.FindWithTag("RefillingCamera");
        if (refillingCamera is null)
        {
            Log.Warning($"{this}: no \"RefillingCamera\" in the scene.");
            return;
        }

        SetEnabled(refillingCamera.GetBehaviour<Camera>(), true);
        SetEnabled(refillingCamera.GetBehaviour<Animator>(), true);
        SetEnabled(mainCamera?.GetBehaviour<Camera>(), false);
        ScreenFade.Lift(fadePanel);
    }

    public void CanvasButtonsDeActive() => Controller?.ControlsDeActive();

    public void FuelingAnimationFunc() => SetEnabled(tankerPipe?.GetBehaviour<Animator>(), true);

    public void RefillingFunc() => fuellingCredentials?.SetActive(true);

    public void fuellingParticleActiveFunc() => fuellingParticle?.SetActive(true);

    public void fuellingParticleDeActiveFunc()
    {
        if (fuellingParticle.Exists())
        {
            fuellingParticle!.SetActive(false);
        }
    }

    private void ShowDemo(List<SceneObject> models, int index, string what)
    {
        if (models.Count == 0)
        {
            return;
        }

        if (index < 0 || index >= models.Count)
        {
            Log.Warning($"{this}: stored {what} {index} has no display model; model 0 is shown.");
            index = 0;
        }

        models[index]?.SetActive(true);
    }

    private static void SetEnabled(Behaviour? behaviour, bool enabled)
    {
        if (behaviour is not null)
        {
            behaviour.Enabled = enabled;
        }
    }
}
