using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Input.Actions;
using Hauler.Engine.Physics;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Game.Behaviours;

namespace Hauler.Game.Career;

/// <summary>
/// The way out for a truck that is stuck or lost: on the reset action (R or the pad's north button by default) during play it
/// goes back onto the level's route at the nearest point behind it, facing along the route, its
/// trailer straight behind, for <see cref="timeCost"/> seconds off the clock. Only points behind
/// the truck count, so a reset never carries it forward. After <see cref="StuckSeconds"/> with the
/// pedal held and the truck not moving, <see cref="prompt"/> says how to get out.
/// </summary>
public sealed class RouteReset : Behaviour
{
    public const float StuckSeconds = 2f;
    /// <summary>The prompt with the reset action's default key.</summary>
    public const string PromptText = "STUCK? PRESS R TO RESET";

    /// <summary>Route points at the truck's standing height, with the way the route runs at each.</summary>
    public List<Vector3> points = [];
    public List<Vector3> forwards = [];
    public float timeCost = 5f;
    public UiText? prompt;

    /// <summary>How many times the truck was put back.</summary>
    public int resets;

    private ActionMap? _input;
    private float _stuck;
    private SceneObject? _truck;
    private CarController? _car;

    protected override void OnFirstFrame() => _input = ActionMap.Of(Runtime);

    protected override void OnFrame()
    {
        if (GameControllerScript.For(Runtime) is not { currentState: GameControllerScript.GameState.isGamePlay } controller || CarOf(controller) is not { } car)
        {
            ShowPrompt(false);
            return;
        }

        if (_input is { } input && input.WasPressed(InputAction.Reset))
        {
            ResetCar();
            return;
        }

        _stuck = MathF.Abs(car.ThrottleInput) > 0.5f && car.AbsoluteSpeed < 1f ? _stuck + Time.DeltaTime : 0f;
        ShowPrompt(_stuck >= StuckSeconds);
    }

    public void ResetCar()
    {
        var controller = GameControllerScript.For(Runtime);
        if (controller is null || CarOf(controller) is not { } car || points.Count == 0)
        {
            return;
        }

        var at = Behind(car.Transform.Position);
        var body = car.GetBehaviour<PhysicsBody>() ?? car.GetBehaviourInParent<PhysicsBody>();
        var flat = new Vector3(forwards[at].X, 0f, forwards[at].Z);
        var rotation = flat.LengthSquared() > 1e-6f ? MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY) : Quaternion.Identity;
        (body?.Transform ?? car.Transform).SetPositionAndRotation(points[at], rotation);
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        foreach (var trailer in Runtime.FindAll<TrailerController>())
        {
            if (trailer.AttachedVehicle == car)
            {
                TrailerLineUp.Behind(car, trailer);
                if (trailer.GetBehaviour<PhysicsBody>() is { } towed)
                {
                    towed.Velocity = Vector3.Zero;
                    towed.AngularVelocity = Vector3.Zero;
                }
            }
        }

        Runtime.FindFirst<VehicleCamera>()?.Snap();
        controller.presentLevelTimer = MathF.Max(0f, controller.presentLevelTimer - timeCost);
        controller.playSeconds += timeCost;
        resets++;
        _stuck = 0f;
        ShowPrompt(false);
        Log.Debug($"{this}: the truck went back to route point {at}.");
    }

    /// <summary>The truck's controller, looked up again only when the level puts another truck in.</summary>
    private CarController? CarOf(GameControllerScript controller)
    {
        if (controller.playerRef != _truck)
        {
            _truck = controller.playerRef;
            _car = controller.Car;
        }

        return _car.Exists() ? _car : null;
    }

    /// <summary>The nearest route point the truck has already passed; the nearest of all when it has passed none.</summary>
    public int Behind(Vector3 from)
    {
        int best = -1, nearest = 0;
        float bestDistance = float.MaxValue, nearestDistance = float.MaxValue;
        for (var i = 0; i < points.Count; i++)
        {
            var d = Vector3.Distance(from, points[i]);
            if (d < nearestDistance)
            {
                nearestDistance = d;
                nearest = i;
            }

            if (d < bestDistance && Vector3.Dot(from - points[i], forwards[i]) >= 0f)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best >= 0 ? best : nearest;
    }

    private void ShowPrompt(bool on)
    {
        if (prompt is not null && prompt.Enabled != on)
        {
            prompt.Enabled = on;
            prompt.Text = on ? $"STUCK? PRESS {_input?.KeyLabel(InputAction.Reset) ?? "R"} TO RESET" : string.Empty;
        }
    }
}
