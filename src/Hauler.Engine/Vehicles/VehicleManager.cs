using Hauler.Engine.Core;
using Hauler.Engine.Scenes;

namespace Hauler.Engine.Vehicles;

/// <summary>How the on-screen driving controls steer on a touch device.</summary>
public enum MobileControlType
{
    TouchScreen,
    SteeringWheel,
    Tilt,
}

/// <summary>A handling preset that replaces each vehicle's own steering values while the override is on.</summary>
public sealed class HandlingPreset
{
    public float MaxSteerAngle = 32f;

    public float SteerRate = 80f;
}

/// <summary>Settings shared by every vehicle of a runtime.</summary>
public sealed class VehicleSettings
{
    public MobileControlType MobileControlType = MobileControlType.TouchScreen;

    /// <summary>Every vehicle uses <see cref="Handling"/> instead of its own steering values.</summary>
    public bool OverrideHandling;

    public HandlingPreset Handling = new();

    /// <summary>When the on-screen driving controls show, and the device driven with last.</summary>
    public Controls.OnScreenControls OnScreen { get; } = new();

    /// <summary>Raised when the mobile control type changes through <see cref="SetMobileControlType"/>.</summary>
    public event Action<MobileControlType>? MobileControlTypeChanged;

    public void SetMobileControlType(MobileControlType type)
    {
        if (MobileControlType == type)
        {
            return;
        }

        MobileControlType = type;
        MobileControlTypeChanged?.Invoke(type);
    }
}

/// <summary>
/// The vehicle layer's per-runtime state: the shared settings and the scene's active player vehicle
/// (the first enabled car controller tagged "Player", or whichever the game sets).
/// </summary>
public sealed class VehicleManager : IEngineSystem
{
    private CarController? _active;
    private CarController? _fallen;
    private (Scene Scene, Action<CarController> Reset)? _resetFallen;

    /// <summary>World height, in metres, below which the player's vehicle has left the world.</summary>
    public float FallFloor { get; set; } = -50f;

    /// <summary>
    /// Sets the level's reset for a player vehicle that fell below <see cref="FallFloor"/>, called
    /// once per fall while <paramref name="scene"/> is open. Without one, the active scene loads
    /// again, which is what a level's own reset does.
    /// </summary>
    public void SetFallReset(Scene scene, Action<CarController> reset) => _resetFallen = (scene, reset);

    public VehicleSettings Settings { get; } = new();

    public CarController? ActivePlayerVehicle
    {
        get => _active is { IsAlive: true } ? _active : null;
        set => _active = value;
    }

    void IEngineSystem.OnFrameEnd(GameRuntime runtime)
    {
        // A NaN height counts as fallen: the comparison is false.
        if (ActivePlayerVehicle is not { } car || car.Transform.Position.Y >= FallFloor)
        {
            _fallen = null;
            return;
        }

        if (_fallen == car)
        {
            return;
        }

        // Without this a truck that leaves the world falls for ever and the level can never end.
        _fallen = car;
        Log.Debug($"Vehicles: '{car.SceneObject.Name}' fell below the world (y {car.Transform.Position.Y:F0} m); resetting.");
        if (_resetFallen is { Scene.IsLoaded: true } level)
        {
            level.Reset(car);
        }
        else if (runtime.Scenes.ActiveScene is { } scene)
        {
            runtime.Scenes.Load(scene.BuildIndex);
        }
    }

    public static VehicleManager Of(GameRuntime runtime) => runtime.GetSystem<VehicleManager>() ?? runtime.AddSystem(new VehicleManager());
}
