using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Behaviours;

/// <summary>
/// The HUD's speedometer and gear for the vehicle tagged "Player". The truck is placed after the HUD
/// stands, so it is looked for twice a second until found, then read every frame; the texts change
/// only when the shown number or gear does.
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

    private int _shownSpeed = -1;
    private string? _shownGear;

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
        }

        var speed = (int)MathF.Round(_car!.AbsoluteSpeed);
        if (speed != _shownSpeed && speedText is not null)
        {
            _shownSpeed = speed;
            speedText.Text = speed.ToString(CultureInfo.InvariantCulture);
        }

        var gear = GearText(_car);
        if (!ReferenceEquals(gear, _shownGear) && gearText is not null)
        {
            _shownGear = gear;
            gearText.Text = gear;
        }
    }

    /// <summary>"P" with the engine off, "R" in reverse, "N" in neutral, else "D" and the forward gear from 1.</summary>
    public static string GearText(CarController car) =>
        !car.EngineRunning ? "P" : car.CurrentGear < 0 ? "R" : car.NeutralGear ? "N" : DriveGear(car.CurrentGear);

    private static string DriveGear(int gear) => _driveGears[Math.Clamp(gear, 0, _driveGears.Length - 1)];
}
