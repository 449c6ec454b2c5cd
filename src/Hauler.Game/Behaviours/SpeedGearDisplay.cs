using System.Globalization;
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Behaviours;

/// <summary>
/// The HUD's speedometer and gear for the vehicle tagged "Player". The truck is placed after the HUD
/// stands, so it is looked for twice a second until found, then read every frame; the texts change
/// only when the shown number or gear does. A truck carried along by hand (a kinematic body, as in
/// flight) reads the speed it moves at, not its body's velocity, which stays zero then.
/// </summary>
public sealed class SpeedGearDisplay : Behaviour
{
    public UiText? speedText;

    public UiText? gearText;

    public string playerTag = "Player";

    private CarController? _car;
    private float _lookAgain;
    // Gear texts made once: the display never builds a string per frame.
    private static readonly string[] _driveGears = [.. Enumerable.Range(1, 12).Select(g => "D" + g.ToString(CultureInfo.InvariantCulture))];

    /// <summary>Km/h past which a kinematic truck's move is taken for a jump (put somewhere), not speed.</summary>
    private const float JumpSpeed = 400f;

    private int _shownSpeed = -1;
    private string? _shownGear;
    private PhysicsBody? _body;
    private Vector3 _last;
    private float _carried;

    protected override void OnFrame()
    {
        if (!_car.Exists())
        {
            _lookAgain -= Runtime.Clock.UnscaledDeltaTime;
            if (_lookAgain > 0f)
            {
                return;
            }

            _lookAgain = 0.5f;
            _car = Runtime.FindWithTag(playerTag)?.GetBehaviour<CarController>();
            if (_car is null)
            {
                return;
            }

            _body = _car.GetBehaviour<PhysicsBody>() ?? _car.GetBehaviourInParent<PhysicsBody>();
            _last = _car.Transform.Position;
        }

        var speed = (int)MathF.Round(Kmh(_car!));
        if (speed != _shownSpeed && speedText is not null)
        {
            _shownSpeed = speed;
            speedText.Text = speed.ToString(CultureInfo.InvariantCulture);
        }

        var gear = GearText(_car!);
        if (!ReferenceEquals(gear, _shownGear) && gearText is not null)
        {
            _shownGear = gear;
            gearText.Text = gear;
        }
    }

    private float Kmh(CarController car)
    {
        var at = car.Transform.Position;
        var dt = Time.DeltaTime;
        if (_body is { IsKinematic: true } && dt > 0f)
        {
            var moved = Vector3.Distance(at, _last) / dt * 3.6f;
            if (moved < JumpSpeed)
            {
                _carried = moved;
            }
        }
        else
        {
            _carried = car.AbsoluteSpeed;
        }

        _last = at;
        return _carried;
    }

    /// <summary>"P" with the engine off, "R" in reverse, "N" in neutral, else "D" and the forward gear from 1.</summary>
    public static string GearText(CarController car) =>
        !car.EngineRunning ? "P" : car.CurrentGear < 0 ? "R" : car.NeutralGear ? "N" : DriveGear(car.CurrentGear);

    private static string DriveGear(int gear) => _driveGears[Math.Clamp(gear, 0, _driveGears.Length - 1)];
}
