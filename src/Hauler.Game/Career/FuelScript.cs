using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Shell;

namespace Hauler.Game.Career;

/// <summary>
/// The HUD fuel gauge. Two seconds in it takes the truck, then burns fuel by the truck's speed each
/// frame, colours the bar by its level, shows the low-fuel warning when it drops below
/// <see cref="LowAt"/>, marks the refuelling stop complete when the tank is full, and on an empty tank
/// takes the pedal away and fails the level once the truck stands still. A refill that lifts the tank
/// back over <see cref="LowAt"/> takes the warning away, and it can warn again.
/// </summary>
public sealed class FuelScript : Behaviour
{
    public const float LowAt = 0.28f;
    public const float FullAt = 0.98f;
    public const float EmptyAt = 0.05f;
    public const float StandingSpeed = 1f;

    /// <summary>Above this the bar is <see cref="fullColor"/>; between it and <see cref="LowAt"/>, <see cref="halfColor"/>.</summary>
    public const float HalfAt = 0.5f;

    public UiImage? image;
    public CarController? currentVehicle;
    public SceneObject? lowFuel;
    public SceneObject? gasPedal;
    public bool check;
    public bool fuelTextCheck;
    public bool barCheck;

    /// <summary>The bar's colours by level; left at white, the bar keeps its own colour.</summary>
    public Color fullColor = Color.White;
    public Color halfColor = Color.White;
    public Color lowColor = Color.White;

    /// <summary>The running gauge of the current game runtime.</summary>
    public static FuelScript? instance
    {
        get => ObjectiveSlots.Alive(ObjectiveSlots.Current.Fuel);
        set => ObjectiveSlots.Current.Fuel = value;
    }

    public static FuelScript? For(GameRuntime runtime) => ObjectiveSlots.Alive(ObjectiveSlots.For(runtime).Fuel);

    /// <summary>Fill lost per second at speed <paramref name="v"/> (km/h): nothing at 5 or below, nor exactly at 15 or 50.</summary>
    public static float BurnRate(float v) => v switch
    {
        > 5f and < 15f => 0.003f,
        > 15f and < 50f => 0.0035f,
        > 50f => 0.0043f,
        _ => 0f,
    };

    protected override void OnCreated() => ObjectiveSlots.For(Runtime).Fuel = this;

    protected override void OnFirstFrame()
    {
        ObjectiveSlots.For(Runtime).Fuel = this;
        CallLater(nameof(AssignReference), 2f);
    }

    protected override void OnDestroyed()
    {
        var slots = ObjectiveSlots.For(Runtime);
        if (slots.Fuel == this)
        {
            slots.Fuel = null;
        }
    }

    public void AssignReference()
    {
        if (Transform.ChildCount > 0)
        {
            image = Transform.GetChild(0).SceneObject.GetBehaviour<UiImage>();
        }

        if (Transform.ChildCount > 1)
        {
            lowFuel = Transform.GetChild(1).SceneObject;
        }

        var truck = GameControllerScript.For(Runtime)?.playerRef;
        currentVehicle = truck?.GetBehaviour<CarController>() ?? truck?.GetBehaviourInChildren<CarController>();
        barCheck = true;
    }

    protected override void OnFrame()
    {
        if (!barCheck || image is null)
        {
            return;
        }

        var v = currentVehicle is { IsAlive: true } car ? car.AbsoluteSpeed : 0f;
        image.FillAmount -= BurnRate(v) * Time.DeltaTime;
        var fill = image.FillAmount;
        Colour(fill);

        if (fill < LowAt && !fuelTextCheck)
        {
            fuelTextCheck = true;
            lowFuel?.SetActive(true);
        }
        else if (fill >= LowAt && fuelTextCheck)
        {
            // Burning only ever lowers the tank: back over the line, it was refilled.
            fuelTextCheck = false;
            lowFuel?.SetActive(false);
        }

        if (fill > FullAt && RefillingStop.For(Runtime) is { } stop)
        {
            stop.fuelCompleteCheck = true;
        }

        if (fill < EmptyAt && !check)
        {
            SetPedal(false);

            // An empty tank stops the engine, so the truck cannot creep on in reverse either.
            currentVehicle?.KillEngine();
            if (v < StandingSpeed)
            {
                GameControllerScript.For(Runtime)?.gameOver(FailReasons.OutOfFuel);
                check = true;
                SetPedal(true);
            }
        }
    }

    /// <summary>The level band of a fill: 2 above <see cref="HalfAt"/>, 1 down to <see cref="LowAt"/>, 0 below it.</summary>
    public static int Band(float fill) => fill > HalfAt ? 2 : fill >= LowAt ? 1 : 0;

    private void Colour(float fill)
    {
        var color = Band(fill) switch
        {
            2 => fullColor,
            1 => halfColor,
            _ => lowColor,
        };
        if (color != Color.White && image!.Color != color)
        {
            image.Color = color;
        }
    }

    private void SetPedal(bool on)
    {
        if (gasPedal.Exists() && gasPedal!.GetBehaviour<DrivingButton>() is { } pedal && pedal.Enabled != on)
        {
            pedal.Enabled = on;
        }
    }
}
