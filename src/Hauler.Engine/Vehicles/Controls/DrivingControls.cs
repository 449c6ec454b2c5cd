using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Input.Actions;

namespace Hauler.Engine.Vehicles.Controls;

/// <summary>
/// The on-screen driving controls and their desktop equivalents, as one set with one enabled flag.
/// Every frame it writes the <see cref="DrivingInput"/> of the scene's active player vehicle from the
/// held <see cref="DrivingButton"/>s, the <see cref="SteeringWheelControl"/>, and the keyboard, mouse
/// and gamepad (through <see cref="Source"/>, the input system unless set). It shows only the group
/// of the chosen mobile control type: buttons steer in the touch-screen type, the wheel in the
/// steering-wheel type, the mouse's offset from the centre (or the stick) in the tilt type; the
/// pedals outside the groups serve every type. Disabled, it clears the vehicle's input and writes
/// nothing, so the truck cannot be driven. With an <see cref="OnScreenControlsFade"/> on its object
/// the set hides while keys or a pad drive, and its buttons let go and cannot be held meanwhile.
/// </summary>
public sealed class DrivingControls : Behaviour
{
    /// <summary>Shown for the touch-screen type (the steer buttons).</summary>
    public SceneObject? TouchScreenSet;

    /// <summary>Shown for the steering-wheel type.</summary>
    public SceneObject? SteeringWheelSet;

    /// <summary>Shown for the tilt type.</summary>
    public SceneObject? TiltSet;

    /// <summary>The steering-wheel object, carrying a <see cref="SteeringWheelControl"/>; the game hides and shows it.</summary>
    public SceneObject? SteeringWheel;

    /// <summary>The held buttons; when left empty, those below this object are found once at the start.</summary>
    public List<DrivingButton> Buttons = [];

    /// <summary>Keyboard, mouse and gamepad drive too.</summary>
    public bool ReadDevices = true;

    [NotCopied]
    private readonly DrivingInputMapper _mapper = new();

    [NotCopied]
    private readonly CombinedSource _combined = new();

    [NotCopied]
    private SteeringWheelControl? _wheel;

    [NotCopied]
    private CarController? _vehicle;

    [NotCopied]
    private MobileControlType? _shownType;

    [NotCopied]
    private bool _bound;

    [NotCopied]
    private OnScreenControlsFade? _fade;

    [NotCopied]
    private bool _hidden;

    /// <summary>Deadzone, sensitivity curve, key ramp and tilt range of the devices. A copy of the set starts from the defaults.</summary>
    public DrivingInputMapper Mapper => _mapper;

    /// <summary>Where keys, mouse and gamepad are read; null uses the runtime's input system.</summary>
    [field: NotCopied]
    public IDrivingInputSource? Source { get; set; }

    /// <summary>The vehicle whose input this set wrote last.</summary>
    public CarController? Vehicle => _vehicle is { IsAlive: true } v ? v : null;

    /// <summary>The control type whose group is shown.</summary>
    public MobileControlType? ShownType => _shownType;

    protected internal override void OnEnabled()
    {
        Bind();
        ShowType(VehicleManager.Of(Runtime).Settings.MobileControlType);
    }

    protected internal override void OnDisabled()
    {
        if (Vehicle?.Input is { } input)
        {
            input.Clear();
        }
    }

    protected internal override void OnFrame()
    {
        var manager = VehicleManager.Of(Runtime);
        var type = manager.Settings.MobileControlType;
        ShowType(type);
        FollowFade(manager.Settings.OnScreen);

        var car = manager.ActivePlayerVehicle;
        if (car != _vehicle)
        {
            if (Vehicle?.Input is { } old)
            {
                old.Clear();
            }

            _vehicle = car;
        }

        if (car is null)
        {
            return;
        }

        var input = car.Input ??= new DrivingInput();
        _combined.Devices = ReadDevices ? Source ??= new InputSystemDrivingSource(InputSystem.Of(Runtime), ActionMap.Of(Runtime)) : null;
        _combined.Gas = _combined.Brake = _combined.Handbrake = _combined.Left = _combined.Right = false;
        for (var i = 0; i < Buttons.Count; i++)
        {
            var b = Buttons[i];
            if (b is null || !b.IsHeld)
            {
                continue;
            }

            switch (b.Role)
            {
                case DrivingButtonRole.Gas: _combined.Gas = true; break;
                case DrivingButtonRole.Brake: _combined.Brake = true; break;
                case DrivingButtonRole.Handbrake: _combined.Handbrake = true; break;
                case DrivingButtonRole.SteerLeft: _combined.Left = type == MobileControlType.TouchScreen; break;
                case DrivingButtonRole.SteerRight: _combined.Right = type == MobileControlType.TouchScreen; break;
            }
        }

        // The on-screen wheel takes the pointer itself; the mapper's screen-fixed wheel is the fallback without one.
        var wheel = type == MobileControlType.SteeringWheel && _wheel is { IsActiveAndEnabled: true } w ? w : null;
        var pointerType = type == MobileControlType.SteeringWheel && _wheel is not null ? MobileControlType.TouchScreen : type;
        _mapper.KeySteerLimit = car.KeySteerShare;
        _mapper.Update(_combined, pointerType, input, Time.DeltaTime);
        if (wheel is not null && MathF.Abs(wheel.Steer) > MathF.Abs(input.Steer))
        {
            input.Steer = wheel.Steer;
        }
    }

    /// <summary>Shows the group of <paramref name="type"/> and hides the others; only when the type changed, so the game's own hiding stands.</summary>
    private void ShowType(MobileControlType type)
    {
        if (_shownType == type)
        {
            return;
        }

        _shownType = type;
        TouchScreenSet?.SetActive(type == MobileControlType.TouchScreen);
        SteeringWheelSet?.SetActive(type == MobileControlType.SteeringWheel);
        TiltSet?.SetActive(type == MobileControlType.Tilt);
    }

    /// <summary>Faded out, the set lets go of what the pointer held; keys and pad still drive.</summary>
    private void FollowFade(OnScreenControls onScreen)
    {
        if (_fade is null)
        {
            return;
        }

        onScreen.Observe(Runtime);
        var hidden = !_fade.Wanted;
        if (hidden == _hidden)
        {
            return;
        }

        _hidden = hidden;
        for (var i = 0; i < Buttons.Count; i++)
        {
            if (Buttons[i] is { } b)
            {
                b.Hidden = hidden;
            }
        }

        if (hidden)
        {
            _wheel?.Release();
        }
    }

    private void Bind()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        if (Buttons.Count == 0)
        {
            Buttons.AddRange(SceneObject.GetBehavioursInChildren<DrivingButton>(includeInactive: true));
        }

        _fade = GetBehaviour<OnScreenControlsFade>();
        _wheel = SteeringWheel?.GetBehaviour<SteeringWheelControl>();
        if (SteeringWheel is not null && _wheel is null)
        {
            Log.Warning($"DrivingControls on '{Name}': the steering-wheel object '{SteeringWheel.Name}' has no SteeringWheelControl.");
        }
    }

    /// <summary>The devices with the held on-screen buttons pressed as their keys.</summary>
    private sealed class CombinedSource : IDrivingInputSource
    {
        public IDrivingInputSource? Devices;
        public bool Gas;
        public bool Brake;
        public bool Handbrake;
        public bool Left;
        public bool Right;

        public bool IsHandbrakeButtonDown => Handbrake || (Devices?.IsHandbrakeButtonDown ?? false);

        public Vector2 PointerPosition => Devices?.PointerPosition ?? Vector2.Zero;

        public bool IsPointerDown => Devices?.IsPointerDown ?? false;

        // No devices, no pointer: a zero screen makes the mapper skip pointer steering.
        public Vector2 ScreenSize => Devices?.ScreenSize ?? Vector2.Zero;

        public bool IsKeyDown(DrivingKey key) => key switch
        {
            DrivingKey.Up when Gas => true,
            DrivingKey.Down when Brake => true,
            DrivingKey.Left when Left => true,
            DrivingKey.Right when Right => true,
            _ => Devices?.IsKeyDown(key) ?? false,
        };

        public float GetAxis(DrivingAxis axis) => Devices?.GetAxis(axis) ?? 0f;
    }
}
