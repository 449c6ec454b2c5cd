using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Behaviours;

/// <summary>
/// The HUD's speedometer and gear letter for the vehicle tagged "Player". The truck is placed after
/// the HUD stands, so it is looked for twice a second until found, then read every frame; the texts
/// change only when the shown number or letter does.
/// </summary>
public sealed class SpeedGearDisplay : Behaviour
{
    public UiText? speedText;

    public UiText? gearText;

    public string playerTag = "Player";

    private CarController? _car;
    private float _lookAgain;
    private int _shownSpeed = -1;
    private char _shownGear;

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

        var gear = GearLetter(_car);
        if (gear != _shownGear && gearText is not null)
        {
            _shownGear = gear;
            gearText.Text = gear.ToString();
        }
    }

    /// <summary>"P" with the engine off, "R" in reverse, "N" in neutral, else "D".</summary>
    public static char GearLetter(CarController car) =>
        !car.EngineRunning ? 'P' : car.CurrentGear < 0 ? 'R' : car.NeutralGear ? 'N' : 'D';
}
