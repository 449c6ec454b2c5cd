using Hauler.Engine.Core;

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

    public VehicleSettings Settings { get; } = new();

    public CarController? ActivePlayerVehicle
    {
        get => _active is { IsAlive: true } ? _active : null;
        set => _active = value;
    }

    public static VehicleManager Of(GameRuntime runtime) => runtime.GetSystem<VehicleManager>() ?? runtime.AddSystem(new VehicleManager());
}
