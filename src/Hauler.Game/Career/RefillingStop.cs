/*
 * Runs the refuelling scene as a timeline of delayed calls by method name, with flags that let the
 * arrival and the departure start once. A player collider in the trigger queues the arrival steps,
 * and a skip request runs those still pending. Fuel completion comes from outside through the
 * callback placed in FuellingLinks; OnFrame polls the resulting flag and either clears the level
 * or queues the departure. The steps share the truck, trailer and camera references, so their
 * order matters: the bodies are held before they are moved, and the gauge is stored before it is
 * read back. The stop registers itself in the runtime's ObjectiveSlots, where other code finds it.
 */
using System.Numerics;
using Hauler.Engine.Animation;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Input.Actions;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Game.Behaviours;
using Hauler.Game.Shell;

namespace Hauler.Game.Career;

/// <summary>
/// A refuelling stop's trigger volume. The truck driving in runs the arrival: it is frozen, faded
/// out, posed at the pump, the fuelling camera and the nozzle come on and the fuelling panel opens.
/// Once the fuel is complete (the fuelling button or a full gauge) an emergency stop clears the
/// level; any other puts the truck back on the road at <see cref="instPoint"/>, gives the controls
/// back and switches itself off.
/// </summary>
public sealed class RefillingStop : Behaviour, ITriggerListener
{
    public const float EmergencyTextDistance = 400f;

    public SceneObject? mainCamera;
    public SceneObject? fuellingCredentials;
    public SceneObject? fadePanel;
    public bool endsAtEmergancy;
    public SceneObject? fuelBar;
    public SceneObject? emergancyText;
    public SceneObject? finalDestination;
    public SceneObject? instPoint;
    /// <summary>
    /// Parking poses indexed by the selected truck's number, so the order of this list must match
    /// the numbering kept under SelectedVehicle.
    /// </summary>
    public List<SceneObject> truckDemo = [];
    public SceneObject? refillingCamera;
    public SceneObject? currentVehicle;
    public SceneObject? fuelNozzle;
    public SceneObject? cargoBox;
    /// <summary>
    /// Set once the end of fuelling has been handled, so OnFrame does not queue the departure or
    /// clear the level again on the next frame.
    /// </summary>
    public bool check;
    /// <summary>
    /// Set when the arrival starts; nothing in this class clears it, so a truck that remains in the
    /// volume does not restart the sequence.
    /// </summary>
    public bool stayCheck;
    public int num;
    public bool fuelCompleteCheck;
    public bool textCheck;

    /// <summary>The stop that started last in the current game runtime.</summary>
    public static RefillingStop? instance
    {
        // A destroyed stop reads as null even while the slot still refers to it.
        get => ObjectiveSlots.Alive(ObjectiveSlots.Current.Stop);
        set => ObjectiveSlots.Current.Stop = value;
    }

    public static RefillingStop? For(GameRuntime runtime) => ObjectiveSlots.Alive(ObjectiveSlots.For(runtime).Stop);

    private ActionMap? _input;

    private GameControllerScript? Controller => GameControllerScript.For(Runtime);

    /// <summary>True from the arrival until the fuelling panel shows.</summary>
    public bool Arriving => stayCheck && IsCallPending(nameof(fuellingCredentialsActive));

    /// <summary>
    /// Registers at creation so the stop can be found before its first frame; OnFirstFrame
    /// registers again, which gives the slot to the stop that starts last.
    /// </summary>
    protected override void OnCreated() => Register();

    protected override void OnFirstFrame()
    {
        Register();
        _input = ActionMap.Of(Runtime);
        CallLater(nameof(AssignRefernece), 2f);
    }

    protected override void OnDestroyed()
    {
        var slots = ObjectiveSlots.For(Runtime);
        // With several stops the slot may already belong to another one, which must stay
        // registered when this one goes.
        if (slots.Stop == this)
        {
            slots.Stop = null;
        }
    }

    private void Register()
    {
        ObjectiveSlots.For(Runtime).Stop = this;
        FuellingLinks.Of(Runtime).markStopFuelComplete = MarkComplete;
    }

    private void MarkComplete()
    {
        // Marks the stop that holds the slot now, which need not be the one that installed this
        // callback.
        if (For(Runtime) is { } stop)
        {
            stop.fuelCompleteCheck = true;
        }
    }

    /// <summary>
    /// Runs two seconds after the first frame. Until then currentVehicle and num keep their preset
    /// values, and Truck() falls back to the controller's playerRef if no vehicle is set.
    /// </summary>
    public void AssignRefernece()
    {
        currentVehicle = Controller?.playerRef;
        num = Store.GetInt(StoreKeys.SelectedVehicle);
        if (Controller is { isTrailer: true })
        {
            cargoBox = Runtime.FindFirst<TrailerController>()?.SceneObject;
        }
    }

    protected override void OnFrame()
    {
        if (Arriving && SequenceSkip.Asked(_input))
        {
            SkipToFuelling();
        }

        // For a stop that does not end the level, the screen fades at once, the truck is moved at
        // 1 s, controls return at 1.5 s, and the fade lifts at 1.9 s. Func_2 queues DeActive one
        // second after itself, at about 2 s, so the stop switches off after those steps.
        if (fuelCompleteCheck && !check)
        {
            if (endsAtEmergancy)
            {
                Controller?.LevelClear();
            }
            else
            {
                FadeIn();
                CallLater(nameof(Func_2), 1f);
                CallLater(nameof(controlsActive), 1.5f);
                CallLater(nameof(FadeOut), 1.9f);
                CallLater(nameof(BackgroundMusicPlay), 2f);
            }

            check = true;
        }

        // Shows the emergency text once, when the truck first comes within range. It waits for
        // currentVehicle, so it cannot appear before AssignRefernece unless that field was preset.
        if (!textCheck && Controller is { emergancyFuelling: true } && currentVehicle.Exists()
            && Vector3.Distance(Transform.Position, currentVehicle!.Transform.Position) < EmergencyTextDistance)
        {
            textCheck = true;
            emergancyText?.SetActive(true);
        }
    }

    // ---- Arrival ----

    void ITriggerListener.OnTriggerEntered(Collider other) => OnStay(other);

    void ITriggerListener.OnTriggerStayed(Collider other) => OnStay(other);

    private void OnStay(Collider other)
    {
        if (fuelCompleteCheck || stayCheck || !ColliderTags.Matches(other, "Player"))
        {
            return;
        }

        // Delays count from this moment: the body is held at 0.5 s, the fade starts at 0.7 s, and
        // the truck is posed at 1.1 s behind it. VehiclesFunc queues the trailer step for about
        // 1.3 s, before controlsDeActive lines the trailer up at 1.8 s. The panel opens at 6 s.
        stayCheck = true;
        CallLater(nameof(IsKinematicActive), 0.5f);
        CallLater(nameof(FadeIn), 0.7f);
        CallLater(nameof(Func_1), 1f);
        CallLater(nameof(VehiclesFunc), 1.1f);
        CallLater(nameof(CutSceneCamActive), 1.2f);
        CallLater(nameof(controlsDeActive), 1.8f);
        CallLater(nameof(FuelNozzleActive), 4f);
        CallLater(nameof(FadeOut), 6f);
        CallLater(nameof(fuellingCredentialsActive), 6f);
    }

    /// <summary>Runs what is left of the arrival at once, so the fuelling panel shows now.</summary>
    public void SkipToFuelling() => SequenceSkip.RunPending(
        this,
        (nameof(IsKinematicActive), IsKinematicActive),
        (nameof(FadeIn), FadeIn),
        (nameof(Func_1), Func_1),
        (nameof(VehiclesFunc), VehiclesFunc),
        (nameof(CargoBoxFunc), CargoBoxFunc),
        (nameof(CutSceneCamActive), CutSceneCamActive),
        (nameof(controlsDeActive), controlsDeActive),
        (nameof(FuelNozzleActive), FuelNozzleActive),
        (nameof(FadeOut), FadeOut),
        (nameof(fuellingCredentialsActive), fuellingCredentialsActive));

    // ---- Scheduled steps ----

    public void IsKinematicActive() => SetKinematic(TruckBody(), true);

    public void FadeIn()
    {
        fadePanel?.SetActive(true);
        if (emergancyText.Exists())
        {
            emergancyText!.SetActive(false);
        }
    }

    public void FadeOut() => fadePanel?.SetActive(false);

    public void Func_1()
    {
        if (Car() is { } car)
        {
            car.Speed = 3f;
            car.KillEngine();
        }
    }

    public void VehiclesFunc()
    {
        HideShadows();
        var truck = Truck();
        // A stored number with no matching pose, such as 5 with four entries, leaves the truck in
        // place with a warning instead of failing on the index.
        if (truck is not null && num >= 0 && num < truckDemo.Count && truckDemo[num].Exists())
        {
            var pose = truckDemo[num].Transform;
            truck.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        }
        else if (truck is not null)
        {
            Log.Warning($"{this}: no parking pose for truck {num}; the truck stays where it stopped.");
        }

        CallLater(nameof(CargoBoxFunc), 0.2f);
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).SceneObject.SetActive(false);
        }
    }

    public void CargoBoxFunc()
    {
        if (Controller is not { isTrailer: true } || !cargoBox.Exists())
        {
            return;
        }

        // The trailer has its own body, so holding the truck alone would leave it under physics.
        SetKinematic(cargoBox!.GetBehaviour<PhysicsBody>(), true);
        cargoBox.Transform.LocalRotation = Quaternion.Identity;
    }

    public void CutSceneCamActive()
    {
        // A stop built with its own camera films with it; the tag finds only the scene's first.
        refillingCamera = refillingCamera.Exists() ? refillingCamera : Runtime.FindWithTag("RefillingCamera2");
        if (refillingCamera is null)
        {
            Log.Warning($"{this}: no \"RefillingCamera2\" in the scene.");
        }
        else
        {
            SetEnabled(refillingCamera.GetBehaviour<Camera>(), true);
            SetEnabled(refillingCamera.GetBehaviour<Animator>(), true);
            refillingCamera.GetBehaviour<ViewClearance>()?.Clear();
        }

        mainCamera?.SetActive(false);
        ScreenFade.Lift(fadePanel);
    }

    public void controlsDeActive()
    {
        var controller = Controller;
        // Also true when there is no controller. The fill is saved here because
        // fuellingCredentialsActive later restores the bar from the store: a fill of 0.35 saved
        // now is shown again when the panel opens.
        if (controller is not { emergancyFuelling: true })
        {
            if (BarImage() is { } bar)
            {
                Store.SetFloat(StoreKeys.FuelBar, bar.FillAmount);
            }

            if (FuelScript.For(Runtime)?.lowFuel is { } low && low.Exists())
            {
                low.SetActive(false);
            }
        }

        Car()?.KillEngine();
        controller?.ControlsDeActive();
        LineUpTrailer();
    }

    public void FuelNozzleActive()
    {
        fuelNozzle = Runtime.FindWithTag("FuelNozzle");
        if (fuelNozzle is null)
        {
            Log.Warning($"{this}: no \"FuelNozzle\" in the scene.");
            return;
        }

        // A trailer with no parent counts as detached and shows the nozzle's fourth child alone;
        // otherwise the first three are shown. Child order in the scene therefore matters, and
        // children past the fourth are left untouched.
        var detached = Controller is { isTrailer: true } && cargoBox.Exists() && cargoBox!.Transform.Parent is null;
        var children = fuelNozzle.Transform.Children;
        for (var i = 0; i < children.Count && i < 4; i++)
        {
            if (detached ? i == 3 : i < 3)
            {
                children[i].SceneObject.SetActive(true);
            }
        }
    }

    public void fuellingCredentialsActive()
    {
        fuellingCredentials?.SetActive(true);
        if (Controller is { emergancyFuelling: true })
        {
            return;
        }

        fuelBar?.SetActive(true);
        if (BarImage() is { } bar)
        {
            bar.FillAmount = StoredFuel();
        }
    }

    /// <summary>
    /// Undoes the arrival while the screen is faded. The truck and trailer are placed before their
    /// bodies are released, so physics resumes from the new pose.
    /// </summary>
    public void Func_2()
    {
        fuellingCredentials?.SetActive(false);
        if (refillingCamera.Exists())
        {
            SetEnabled(refillingCamera!.GetBehaviour<Camera>(), false);
            SetEnabled(refillingCamera.GetBehaviour<Animator>(), false);
            refillingCamera.GetBehaviour<ViewClearance>()?.Restore();
        }

        mainCamera?.SetActive(true);
        HideShadows();
        if (fuelNozzle.Exists())
        {
            fuelNozzle!.SetActive(false);
        }

        if (Truck() is { } truck && instPoint.Exists())
        {
            truck.Transform.SetPositionAndRotation(instPoint!.Transform.Position, instPoint.Transform.Rotation);
            LineUpTrailer();
        }

        Car()?.StartEngine();
        SetKinematic(TruckBody(), false);
        ScreenFade.Lift(fadePanel);
        if (Controller is { isTrailer: true } && cargoBox.Exists())
        {
            SetKinematic(cargoBox!.GetBehaviour<PhysicsBody>(), false);
        }

        CallLater(nameof(DeActive), 1f);
    }

    public void controlsActive()
    {
        Car()?.StartEngine();
        Controller?.ControlsActive();
        finalDestination?.SetActive(true);
    }

    public void BackgroundMusicPlay() => Controller?.bgMusic?.Play();

    public void DeActive() => SceneObject.SetActive(false);

    /// <summary>The stored gauge level, kept inside 0 to 1: a damaged or hand-edited store must not leave the bar unreadable.</summary>
    public float StoredFuel()
    {
        var stored = Store.GetFloat(StoreKeys.FuelBar);
        // Out-of-range values are clamped with a warning: 1.4 gives 1 and -0.2 gives 0. NaN is
        // handled separately because Math.Clamp would return it unchanged.
        if (float.IsFinite(stored) && stored is >= 0f and <= 1f)
        {
            return stored;
        }

        var kept = float.IsNaN(stored) ? 0f : Math.Clamp(stored, 0f, 1f);
        Log.Warning($"{this}: stored \"FuelBar\" {stored} is outside 0 to 1; {kept} is used.");
        return kept;
    }

    // ---- Helpers ----

    private SceneObject? Truck()
    {
        var truck = currentVehicle.Exists() ? currentVehicle : Controller?.playerRef;
        return truck.Exists() ? truck : null;
    }

    /// <summary>Puts the held trailer straight behind the truck after the truck was moved.</summary>
    private void LineUpTrailer()
    {
        // Does nothing unless the level has a trailer, cargoBox carries a TrailerController and
        // the truck has a CarController.
        if (Controller is not { isTrailer: true } || !cargoBox.Exists() || cargoBox!.GetBehaviour<TrailerController>() is not { } trailer || Car() is not { } car)
        {
            return;
        }

        TrailerLineUp.Behind(car, trailer);
    }

    private CarController? Car() => Truck() is { } t ? t.GetBehaviour<CarController>() ?? t.GetBehaviourInChildren<CarController>() : null;

    /// <summary>
    /// Searches upwards from the truck object, whereas Car() searches downwards, so the body may
    /// sit on a parent and the controller on a child.
    /// </summary>
    private PhysicsBody? TruckBody() => Truck() is { } t ? t.GetBehaviour<PhysicsBody>() ?? t.GetBehaviourInParent<PhysicsBody>() : null;

    /// <summary>
    /// The gauge image must be on the bar's first child; otherwise this is null and the fill is
    /// neither saved nor restored.
    /// </summary>
    private UiImage? BarImage() =>
        fuelBar.Exists() && fuelBar!.Transform.ChildCount > 0 ? fuelBar.Transform.GetChild(0).SceneObject.GetBehaviour<UiImage>() : null;

    private void HideShadows()
    {
        if (Controller is not { } controller)
        {
            return;
        }

        if (controller.shadow.Exists())
        {
            controller.shadow!.SetActive(false);
        }

        if (controller.trailerShadow.Exists())
        {
            controller.trailerShadow!.SetActive(false);
        }
    }

    private static void SetKinematic(PhysicsBody? body, bool on)
    {
        if (body is not null)
        {
            body.IsKinematic = on;
            // Velocities are cleared on release so the body starts from rest and keeps no motion
            // from before it was held.
            if (!on)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
    }

    private static void SetEnabled(Behaviour? behaviour, bool enabled)
    {
        if (behaviour is not null)
        {
            behaviour.Enabled = enabled;
        }
    }
}
