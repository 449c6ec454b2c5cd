/*
 * Toggles the active player vehicle between gear 0 (forward) and gear -1 (reverse). The selected
 * direction is not stored in a field: Show switches the gear images, and IsForward reads the first
 * one back, so the images are the state that changeGear flips.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Career;

/// <summary>The two-gear shifter of parking: forward or reverse, each change braking the truck to rest.</summary>
public sealed class changeGearParking : Behaviour
{
    public List<SceneObject> gearImages = [];
    public BrakeButton? brakeButton;

    private static CarController? Vehicle(GameRuntime runtime) => VehicleManager.Of(runtime).ActivePlayerVehicle;

    protected override void OnFirstFrame()
    {
        Show(forward: true);
        if (Vehicle(Runtime) is { } car)
        {
            StartRoutine(car.ChangeGear(0));
            car.NeutralGear = false;
        }

        brakeButton ??= Runtime.FindFirst<BrakeButton>();
    }

    /// <summary>
    /// Anything else that switches the first image also changes the next shift. With no images this
    /// is false, and changeGear then selects forward.
    /// </summary>
    public bool IsForward => gearImages.Count > 0 && gearImages[0].ActiveSelf;

    public void changeGear()
    {
        var car = Vehicle(Runtime);
        if (car is not null)
        {
            car.SemiAutomatic = true;
        }

        // Must be read before Show, which flips the image this value comes from.
        var toReverse = IsForward;
        Show(forward: !toReverse);
        if (car is not null)
        {
            StartRoutine(car.ChangeGear(toReverse ? -1 : 0));
            car.NeutralGear = false;
        }

        brakeButton?.StartBrake();
    }

    private void Show(bool forward)
    {
        if (gearImages.Count > 0)
        {
            gearImages[0].SetActive(forward);
        }

        if (gearImages.Count > 1)
        {
            gearImages[1].SetActive(!forward);
        }
    }
}
