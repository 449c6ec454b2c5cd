using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Game.Career;
using Hauler.Game.Settings;

namespace Hauler.Content.Levels.Career;

/// <summary>Cars driving one path round and round, spread evenly along it.</summary>
/// <param name="Path">Lane waypoints, in order; the last joins back to the first.</param>
/// <param name="Lifetime">Seconds before each car is removed; 0 keeps them.</param>
public sealed record TrafficRunPlan(IReadOnlyList<Vector3> Path, int Cars, float Speed = 8f, float Lifetime = 0f)
{
    /// <summary><paramref name="cars"/> cars at <paramref name="speed"/> m/s on both lanes of a chain of roads (see <see cref="BothWays"/>).</summary>
    public static TrafficRunPlan Along(RoadNetwork roads, int cars, float speed, params string[] roadsInOrder) => new(BothWays(roads, roadsInOrder), cars, Speed: speed);

    /// <summary>
    /// Both lanes of a chain of roads, each way in turn, turning round at its ends. Each road must
    /// meet the one before it; which way it runs is found from the node they share.
    /// </summary>
    public static IReadOnlyList<Vector3> BothWays(RoadNetwork roads, params string[] roadsInOrder)
    {
        var chain = roadsInOrder.Select(roads.Road).ToList();
        var toward = new bool[chain.Count];
        static bool Meets(string node, Road road) => road.From == node || road.To == node;
        toward[0] = chain.Count == 1 || Meets(chain[0].To, chain[1]);

        // A road that does not meet the one before would have its cars slide across the gap.
        var end = toward[0] ? chain[0].To : chain[0].From;
        for (var i = 1; i < chain.Count; i++)
        {
            if (chain[i].From == end)
            {
                toward[i] = true;
            }
            else if (chain[i].To != end)
            {
                throw new ArgumentException($"Traffic run: road '{chain[i].Name}' does not meet '{chain[i - 1].Name}'.", nameof(roadsInOrder));
            }

            end = toward[i] ? chain[i].To : chain[i].From;
        }

        List<Vector3> there = [.. chain.SelectMany((r, i) => roads.LanePath(r.Name, toward[i]))];
        List<Vector3> back = [.. chain.Select((r, i) => (r, i)).Reverse().SelectMany(x => roads.LanePath(x.r.Name, !toward[x.i]))];
        return [.. there, .. TurnRound(there, back[0]), .. back, .. TurnRound(back, there[0])];
    }

    /// <summary>Lanes closer than this at a run's end are joined by a half circle; wider apart, by a straight.</summary>
    public const float TurnRoundWidth = 12f;

    /// <summary>
    /// The points of a half circle from the end of <paramref name="lane"/> round to
    /// <paramref name="onto"/>, the start of the other lane, bulging on past the end, so a car
    /// turns round rather than sliding sideways across to the other lane.
    /// </summary>
    private static IEnumerable<Vector3> TurnRound(List<Vector3> lane, Vector3 onto)
    {
        var end = lane[^1];
        var across = onto - end;
        var ahead = lane.Count > 1 ? (end - lane[^2]) with { Y = 0f } : Vector3.Zero;
        if (across.Length() > TurnRoundWidth || ahead.LengthSquared() < 1e-6f)
        {
            yield break;
        }

        ahead = Vector3.Normalize(ahead);
        var centre = (end + onto) * 0.5f;
        var side = end - centre;
        var radius = side.Length();
        const int steps = 8;
        for (var k = 1; k < steps; k++)
        {
            var a = MathF.PI * k / steps;
            yield return centre + (side * MathF.Cos(a)) + (ahead * (radius * MathF.Sin(a)));
        }
    }
}

/// <summary>One way into a crossing: where its traffic stops on red, facing into the crossing.</summary>
/// <param name="Direction">"back", "left", "forward" or "right": which step of the cycle opens it.</param>
public sealed record ApproachPlan(string Direction, Pose StopLine, float LaneWidth = 3.5f)
{
    /// <summary>A light post the environment already stands at this approach; its lenses are lit instead of a pole of the level's own.</summary>
    public LampMount? Mount { get; init; }

    /// <summary>The approach along <paramref name="road"/>'s right-hand lane into its end node (or its start node when <paramref name="towardTo"/> is false), stopping where the lane meets the crossing.</summary>
    public static ApproachPlan Into(RoadNetwork roads, string road, bool towardTo, string direction)
    {
        var lane = roads.LanePath(road, towardTo);
        var forward = Vector3.Normalize(lane[^1] - lane[^2]);
        return new ApproachPlan(direction, new Pose(lane[^1] - (forward * 1.5f), forward), roads.Road(road).LaneWidth);
    }
}

/// <summary>Where an environment's light post stands and where its red, amber and green lenses are on it, facing the oncoming traffic.</summary>
public sealed record LampMount(Vector3 Post, float Red, float Amber, float Green, float LensOut, float LensSize);

/// <summary>A crossing with traffic lights on its approaches.</summary>
public sealed record CrossingPlan(string Name, IReadOnlyList<ApproachPlan> Approaches);

/// <summary>
/// The traffic of a career level: cars on their runs (grouped, switched on by the controller a
/// second into the level) and the lights of its crossings. A closed approach shows red and puts a
/// stop line across its lane that holds the cars; a closing one shows amber first.
/// </summary>
internal static class CareerTraffic
{
    public static readonly string[] Directions = ["back", "left", "forward", "right"];

    private static readonly Color[] _paints =
    [
        new(0.8f, 0.15f, 0.15f), new(0.95f, 0.8f, 0.2f), new(0.92f, 0.92f, 0.92f), new(0.16f, 0.36f, 0.75f),
        new(0.2f, 0.55f, 0.35f), new(0.15f, 0.15f, 0.17f), new(0.95f, 0.5f, 0.15f), new(0.55f, 0.6f, 0.66f),
    ];

    private static readonly Color _lampOff = new(0.12f, 0.12f, 0.13f);
    private static readonly Color _pole = new(0.3f, 0.32f, 0.34f);
    private static readonly Color _red = new(1f, 0.16f, 0.1f);
    private static readonly Color _amber = new(1f, 0.66f, 0.08f);
    private static readonly Color _green = new(0.2f, 1f, 0.35f);

    /// <summary>Builds the level's traffic and lights; returns the stop lines for the bot.</summary>
    public static List<SceneObject> Build(Scene scene, CareerLevel level, GameControllerScript controller, Paints p)
    {
        var stopLines = new List<SceneObject>();
        var cars = Allotted(level.Traffic, SettingsApplier.TrafficLimit(scene.Runtime));
        for (var i = 0; i < level.Traffic.Count; i++)
        {
            var group = scene.CreateObject("Traffic" + i);
            Run(group, level.Traffic[i], cars[i], i, p);
            group.SetActive(false);
            controller.traffic.Add(group);
        }

        foreach (var crossing in level.Crossings)
        {
            stopLines.AddRange(Crossing(scene, crossing, p));
        }

        return stopLines;
    }

    /// <summary>Cars per run within the traffic setting's limit, handed out one per run in turn so every road keeps some.</summary>
    private static int[] Allotted(IReadOnlyList<TrafficRunPlan> runs, int limit)
    {
        var cars = new int[runs.Count];
        var left = limit;
        for (var more = true; more && left > 0;)
        {
            more = false;
            for (var i = 0; i < runs.Count && left > 0; i++)
            {
                if (cars[i] < runs[i].Cars)
                {
                    cars[i]++;
                    left--;
                    more = true;
                }
            }
        }

        return cars;
    }

    private static void Run(SceneObject group, TrafficRunPlan run, int count, int seed, Paints p)
    {
        var path = run.Path;
        for (var c = 0; c < count; c++)
        {
            // Each car starts its lap at its own waypoint, so the run is spread along the path.
            var start = path.Count == 0 ? 0 : c * path.Count / Math.Max(1, count);
            var points = path.Skip(start).Concat(path.Take(start)).ToList();
            var car = group.CreateChild("TrafficCar" + c);
            car.Tag = "Car";
            if (points.Count > 1)
            {
                car.Transform.SetPositionAndRotation(points[0], MathUtil.LookRotation(points[1] - points[0], Vector3.UnitY));
            }

            Car(car, _paints[((c * 3) + seed) % _paints.Length], run.Speed, points, p);
            if (run.Lifetime > 0f)
            {
                car.AddBehaviour<TrafficDestroyer>(d => d.secondsToDestroy = run.Lifetime);
            }
        }
    }

    /// <summary>A traffic car: kinematic body, hull, sensor ahead, turning wheels, its mover and stopper.</summary>
    public static SceneObject Car(SceneObject car, Color color, float speed, List<Vector3> points, Paints p)
    {
        car.AddBehaviour<PhysicsBody>(b => b.Motion = BodyMotion.Kinematic);
        Parts.Collide(Parts.Block(car, "Body", Mesh.Box, p.Paint(color), new Vector3(0f, 0.75f, 0f), new Vector3(1.9f, 0.7f, 4.3f)));
        Parts.Block(car, "Cabin", Mesh.Box, p.Paint(Palette.Glass), new Vector3(0f, 1.35f, -0.3f), new Vector3(1.7f, 0.6f, 2.2f));
        Parts.Block(car, "Roof", Mesh.Box, p.Paint(color), new Vector3(0f, 1.68f, -0.3f), new Vector3(1.72f, 0.08f, 2f));
        Parts.Block(car, "HeadLights", Mesh.Box, p.Glow(new Color(1f, 0.97f, 0.85f)), new Vector3(0f, 0.8f, 2.16f), new Vector3(1.5f, 0.16f, 0.04f));
        Parts.Block(car, "TailLights", Mesh.Box, p.Glow(new Color(0.85f, 0.08f, 0.06f)), new Vector3(0f, 0.85f, -2.16f), new Vector3(1.5f, 0.14f, 0.04f));
        var wheels = new Transform[4];
        var i = 0;
        foreach (var (x, z) in new[] { (-0.9f, 1.35f), (0.9f, 1.35f), (-0.9f, -1.35f), (0.9f, -1.35f) })
        {
            // The hub turns about x; the tyre under it is laid on its side.
            var hub = car.CreateChild("Wheel" + i);
            hub.Transform.LocalPosition = new Vector3(x, 0.36f, z);
            Parts.Block(hub, "Tyre", Mesh.Cylinder, p.Paint(Palette.Tyre), Vector3.Zero, new Vector3(0.72f, 0.28f, 0.72f), new Vector3(0f, 0f, 90f));
            Parts.Block(hub, "Rim", Mesh.Box, p.Paint(new Color(0.7f, 0.72f, 0.75f)), new Vector3(MathF.Sign(x) * 0.15f, 0f, 0f), new Vector3(0.02f, 0.42f, 0.12f));
            wheels[i++] = hub.Transform;
        }

        var sensor = car.CreateChild("Sensor");
        sensor.Transform.LocalPosition = new Vector3(0f, 0.9f, 4.4f);
        sensor.AddBehaviour<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(2f, 1.6f, 4f);
        });
        var mover = car.AddBehaviour<TrafficMover>(m =>
        {
            m.Points = points;
            m.Speed = speed;
            m.Loop = true;
        });
        car.AddBehaviour<trafficStopper>(s => s.pathMover = mover);

        // One step of 1/100 s at this speed turns a 0.36 m wheel by v * dt / r radians.
        car.AddBehaviour<trafficCarWheelRotation>(w =>
        {
            w.wheels = wheels;
            w.speed = speed * 0.01f / 0.36f * (180f / MathF.PI);
        });
        return car;
    }

    private static List<SceneObject> Crossing(Scene scene, CrossingPlan setup, Paints p)
    {
        var root = scene.CreateObject(setup.Name);
        var green = new Dictionary<string, List<SceneObject>>();
        var red = new Dictionary<string, List<SceneObject>>();
        foreach (var d in Directions)
        {
            green[d] = [];
            red[d] = [];
        }

        var lines = new List<SceneObject>();
        foreach (var a in setup.Approaches)
        {
            var (go, stop, line) = Approach(root, a, p);
            green[a.Direction].Add(go);
            red[a.Direction].Add(stop);
            lines.Add(line);
        }

        root.AddBehaviour<ControllerTraffic>(c =>
        {
            // Opening a direction lights its green and lifts its stop line; the others show red.
            List<SceneObject> Opens(string d) => [.. green[d], .. Directions.Where(o => o != d).SelectMany(o => red[o])];
            List<SceneObject> Closes(string d) => [.. red[d], .. Directions.Where(o => o != d).SelectMany(o => green[o])];
            (c.back_Enabled, c.back_Disabled) = (Opens("back"), Closes("back"));
            (c.left_Enabled, c.left_Disabled) = (Opens("left"), Closes("left"));
            (c.forward_Enabled, c.forward_Disabled) = (Opens("forward"), Closes("forward"));
            (c.right_Enabled, c.right_Disabled) = (Opens("right"), Closes("right"));
        });
        return lines;
    }

    /// <summary>A pole on the kerb side of the stop line with its lamp head; returns the green lamps and the stop line (which carries the red and amber).</summary>
    private static (SceneObject Green, SceneObject Stop, SceneObject Line) Approach(SceneObject root, ApproachPlan a, Paints p)
    {
        if (a.Mount is { } mount)
        {
            return Mounted(root, a, mount, p);
        }

        var line = a.StopLine;
        var pole = root.CreateChild("Light " + a.Direction);
        pole.Transform.SetPositionAndRotation(line.Local((a.LaneWidth * 0.5f) + 1.2f, 0f, 0f), line.Rotation);
        Parts.Block(pole, "Pole", Mesh.Cylinder, p.Paint(_pole), new Vector3(0f, 2f, 0f), new Vector3(0.22f, 4f, 0.22f));
        Parts.Block(pole, "Head", Mesh.Box, p.Paint(new Color(0.08f, 0.09f, 0.1f)), new Vector3(0f, 4.5f, 0f), new Vector3(0.5f, 1.5f, 0.35f));
        Parts.Block(pole, "Arm", Mesh.Box, p.Paint(_pole), new Vector3(-1.6f, 5.4f, 0f), new Vector3(3.4f, 0.14f, 0.14f));
        Parts.Block(pole, "Head2", Mesh.Box, p.Paint(new Color(0.08f, 0.09f, 0.1f)), new Vector3(-3.1f, 4.85f, 0f), new Vector3(0.5f, 1.5f, 0.35f));
        foreach (var (y, x) in new[] { (4.95f, 0f), (4.5f, 0f), (4.05f, 0f), (5.3f, -3.1f), (4.85f, -3.1f), (4.4f, -3.1f) })
        {
            Parts.Block(pole, "Lens", Mesh.Sphere, p.Paint(_lampOff), new Vector3(x, y, -0.16f), new Vector3(0.34f, 0.34f, 0.1f));
        }

        var go = pole.CreateChild("Green");
        Lamp(go, _green, 4.05f, 4.4f, p);
        go.SetActive(false);

        // The stop line lies across the lane; its red and amber lamps ride on it, up on the pole.
        var stop = root.CreateChild("StopLine " + a.Direction);
        stop.Tag = "Car";
        stop.Transform.SetPositionAndRotation(line.Position, line.Rotation);
        stop.AddBehaviour<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 1f, 0f);
            c.Size = new Vector3(a.LaneWidth, 2f, 0.6f);
        });
        var lamps = stop.CreateChild("Lamps");
        lamps.Transform.LocalPosition = new Vector3((a.LaneWidth * 0.5f) + 1.2f, 0f, 0f);
        var redLamp = lamps.CreateChild("Red");
        Lamp(redLamp, _red, 4.95f, 5.3f, p);
        var amberLamp = lamps.CreateChild("Amber");
        Lamp(amberLamp, _amber, 4.5f, 4.85f, p);
        amberLamp.SetActive(false);
        stop.AddBehaviour<AmberFirst>(f =>
        {
            f.Red = redLamp;
            f.Amber = amberLamp;
        });
        return (go, stop, stop);
    }

    /// <summary>
    /// Lit lenses laid over the unlit ones of the environment's post: the green and the amber that
    /// closes it ride on the green's holder, the red on its own. The stop line is apart from both and
    /// is timed by the green (<see cref="GreenPhase"/>).
    /// </summary>
    private static (SceneObject Green, SceneObject Stop, SceneObject Line) Mounted(SceneObject root, ApproachPlan a, LampMount m, Paints p)
    {
        var line = a.StopLine;
        var size = new Vector3(m.LensSize * 1.15f, m.LensSize * 1.15f, 0.08f);
        SceneObject Lens(SceneObject parent, string name, Color color, float y)
        {
            var holder = parent.CreateChild(name);
            holder.Transform.SetPositionAndRotation(m.Post, line.Rotation);
            Parts.Block(holder, "Lens", Mesh.Sphere, p.Glow(color), new Vector3(0f, y, -(m.LensOut + 0.02f)), size);
            return holder;
        }

        var stopLine = root.CreateChild("StopLine " + a.Direction);
        stopLine.Tag = "Car";
        stopLine.Transform.SetPositionAndRotation(line.Position, line.Rotation);
        stopLine.AddBehaviour<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 1f, 0f);
            c.Size = new Vector3(a.LaneWidth, 2f, 0.6f);
        });

        var go = root.CreateChild("Go " + a.Direction);
        var greenLens = Lens(go, "Green", _green, m.Green);
        var amberLens = Lens(go, "Amber", _amber, m.Amber);
        amberLens.SetActive(false);
        go.AddBehaviour<GreenPhase>(g =>
        {
            g.StopLine = stopLine;
            g.Green = greenLens;
            g.Amber = amberLens;
        });
        go.SetActive(false);

        var red = Lens(root, "Red " + a.Direction, _red, m.Red);
        return (go, red, stopLine);
    }

    private static void Lamp(SceneObject holder, Color color, float nearY, float farY, Paints p)
    {
        Parts.Block(holder, "Near", Mesh.Sphere, p.Glow(color), new Vector3(0f, nearY, -0.19f), new Vector3(0.34f, 0.34f, 0.1f));
        Parts.Block(holder, "Far", Mesh.Sphere, p.Glow(color), new Vector3(-3.1f, farY, -0.19f), new Vector3(0.34f, 0.34f, 0.1f));
    }
}

/// <summary>A light that turns red shows amber for a moment first (but not as the level opens).</summary>
public sealed class AmberFirst : Behaviour
{
    public const float AmberSeconds = 2f;

    public SceneObject? Red;
    public SceneObject? Amber;

    [NotCopied]
    private bool _started;

    protected override void OnEnabled()
    {
        if (!_started)
        {
            return;
        }

        Red?.SetActive(false);
        Amber?.SetActive(true);
        CancelCall(nameof(ShowRed));
        CallLater(nameof(ShowRed), AmberSeconds);
    }

    protected override void OnFirstFrame() => _started = true;

    public void ShowRed()
    {
        Amber?.SetActive(false);
        Red?.SetActive(true);
    }
}

/// <summary>
/// The green of one way into a crossing: its stop line stays across the lane a moment after the
/// light turns green, so whatever the way before let in has cleared the crossing, and comes back
/// with the amber that ends the green before the next way opens.
/// </summary>
public sealed class GreenPhase : Behaviour
{
    public const float ClearSeconds = 1.5f;
    public const float AmberSeconds = 2.5f;

    public SceneObject? StopLine;
    public SceneObject? Green;
    public SceneObject? Amber;

    protected override void OnEnabled()
    {
        Green?.SetActive(true);
        Amber?.SetActive(false);
        StopLine?.SetActive(true);
        CallLater(nameof(Release), ClearSeconds);
        CallLater(nameof(ShowAmber), ControllerTraffic.StepSeconds - AmberSeconds);
    }

    // Scheduled calls outlive a disable, and the next green of this way schedules its own.
    protected override void OnDisabled()
    {
        CancelCalls();
        StopLine?.SetActive(true);
    }

    public void Release() => StopLine?.SetActive(false);

    public void ShowAmber()
    {
        Green?.SetActive(false);
        Amber?.SetActive(true);
        StopLine?.SetActive(true);
    }
}
