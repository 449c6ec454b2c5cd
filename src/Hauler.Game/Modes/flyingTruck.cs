/*
 * Supplies the flight model with the truck, trailer, camera and input of a career level. OnCreated
 * delays initializeDeclarations, which copies the references from the career controller before
 * running the base set-up. The overrides read these fields on each access, so a trailer found
 * later by findTrailer shows up without another set-up.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Game.Modes;

/// <summary>
/// The career levels' flight: it configures itself from the scene's career controller a few seconds
/// after it is created, once the truck has been placed, and waits for the trailer when the level has one.
/// </summary>
public sealed class flyingTruck : FlightModel
{
    /// <summary>
    /// Counted from creation; playerRef is read once when this runs out, so the truck must be
    /// placed by then.
    /// </summary>
    public const float SetUpDelay = 3f;
    public const float TrailerRetry = 2f;

    public SceneObject? explosionCamera;
    public SceneObject? particleEffect;
    public GameControllerScript? gameManager;
    public SceneObject? player;
    public SceneObject? trailer;
    public float truckMass;
    public float trailerMass;
    public VehicleCamera? _camera;

    protected override SceneObject? FlownTruck => player;

    protected override SceneObject? FlownTrailer => trailer;

    /// <summary>
    /// Comparing with true gives false until the controller has been found.
    /// </summary>
    protected override bool TrailerSteps => gameManager?.isTrailer == true;

    protected override bool ShowFlightParts => gameManager?.isFlyingLevel == true;

    protected override VehicleCamera? FlightCamera => _camera;

    protected override DrivingControls? DrivingInput => gameManager?.mobileInputSystem;

    protected override bool SteeringWheelChosen => Store.GetText(StoreKeys.Control) == "Steering";

    public static flyingTruck? For(GameRuntime runtime) => runtime.FindFirst<flyingTruck>();

    protected override void OnCreated()
    {
        base.OnCreated();
        CallLater(nameof(initializeDeclarations), SetUpDelay);
    }

    public override void initializeDeclarations()
    {
        gameManager = GameControllerScript.For(Runtime);
        if (gameManager is null)
        {
            // Returning here also skips the base set-up, and no retry is scheduled.
            Log.Warning($"{this}: no career controller in the scene; the flight has nothing to fly.");
            return;
        }

        player = gameManager.playerRef;
        // A missing truck, or one without a body on its root, gives a mass of 0.
        truckMass = player?.GetBehaviour<PhysicsBody>()?.Mass ?? 0f;
        if (gameManager.isTrailer)
        {
            findTrailer();
        }

        // Called last so that the base finds the player, and the trailer if it already exists,
        // through the overrides above.
        base.initializeDeclarations();
    }

    protected override void AfterDeclarations() => _camera = Runtime.FindFirst<VehicleCamera>();

    public void findTrailer()
    {
        trailer = gameManager?.cargo_Box;
        if (trailer.Exists())
        {
            trailerMass = trailer!.GetBehaviour<PhysicsBody>()?.Mass ?? 0f;
            return;
        }

        // Tries again every 2 seconds until the cargo exists; the successful pass returns above
        // and ends the chain.
        CallLater(nameof(findTrailer), TrailerRetry);
    }
}
