/*
 * Supplies the base flight model with its truck, trailer, camera and controls by overriding
 * properties that read plain public fields. FlyingGameController fills the fields and then calls
 * initializeDeclarations, and a field assigned later is picked up at the next read.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;

namespace Hauler.Game.Modes;

/// <summary>The flying mode's flight: the mode controller hands it the truck, camera and controls once the truck exists.</summary>
public sealed class FlyingController : FlightModel
{
    public bool isTrailerLevel;
    public SceneObject? Player;
    public VehicleCamera? Camera;
    public DrivingControls? mobileInputSystem;
    public SceneObject? Trailer;
    public bool isFlyingLevel;

    public static FlyingController? For(GameRuntime runtime) => runtime.FindFirst<FlyingController>();

    protected override SceneObject? FlownTruck => Player;

    protected override SceneObject? FlownTrailer => Trailer;

    protected override bool TrailerSteps => isTrailerLevel;

    protected override bool ShowFlightParts => isFlyingLevel;

    protected override VehicleCamera? FlightCamera => Camera;

    protected override DrivingControls? DrivingInput => mobileInputSystem;

    /// <summary>
    /// Looked up afresh on each read; no copy of the setting is kept here.
    /// </summary>
    protected override bool SteeringWheelChosen =>
        VehicleManager.Of(Runtime).Settings.MobileControlType == MobileControlType.SteeringWheel;

    public override void flyModeUI()
    {
        base.flyModeUI();
        // Comes after the base call, so the steering wheel ends up hidden whatever the base did
        // with it.
        ShowSteeringWheel(false);
        Log.Debug("in flyM");
    }
}
