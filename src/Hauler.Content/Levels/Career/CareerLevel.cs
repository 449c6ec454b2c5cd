using System.Numerics;
using Hauler.Content.Levels.Career.Prefabs;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>The light of a level: sun, sky and fog. Environments give a default; a level may set its own.</summary>
public sealed record DayTime
{
    public required string Name { get; init; }

    /// <summary>Sun pitch and yaw in degrees.</summary>
    public required Vector2 Sun { get; init; }

    public required Engine.Rendering.Color SunColor { get; init; }

    public float SunIntensity { get; init; } = 1.1f;

    public required Engine.Rendering.Color Ambient { get; init; }

    public required Engine.Rendering.Color Sky { get; init; }

    public required Engine.Rendering.Color Fog { get; init; }

    public float FogStart { get; init; } = 150f;

    public float FogEnd { get; init; } = 520f;

    /// <summary>Dark enough that the truck starts with its headlights on.</summary>
    public bool Night { get; init; }
}

/// <summary>
/// One career level as data: where it is driven, where the truck starts and what it must do. A level
/// file holds one of these and nothing else; a variant of a level is the base level <c>with</c> what
/// differs. The career level builder turns it into a scene.
/// </summary>
public sealed record CareerLevel
{
    /// <summary>The level number, which is also its build index.</summary>
    public required int Number { get; init; }

    /// <summary>The career countdown's start, seconds.</summary>
    public int TimeLimit { get; init; }

    /// <summary>The pro mode's countdown start, seconds.</summary>
    public int ProTimeLimit { get; init; }

    /// <summary>Scene name of the environment loaded beside the level.</summary>
    [Required]
    public required string Environment { get; init; }

    /// <summary>Typed out at the opening.</summary>
    [Required]
    public required string Objective { get; init; }

    /// <summary>The line under LOADING while the level loads; each level has its own.</summary>
    [Required]
    public string LoadingTip { get; init; } = string.Empty;

    /// <summary>Where the truck starts, on the ground, facing its way out.</summary>
    public required Pose Spawn { get; init; }

    /// <summary>The way from the spawn to the goal, in order, for the autopilot and the minimap; a reversing leg is flagged on its points.</summary>
    [Required]
    public required IReadOnlyList<RoutePoint> Route { get; init; }

    /// <summary>The parking bay: its centre on the ground and its forward axis.</summary>
    public required Pose Destination { get; init; }

    /// <summary>Width and length of the bay's volume.</summary>
    public Vector2 DestinationSize { get; init; } = new(4.6f, 12f);

    /// <summary>Where the opening camera starts and ends; null circles down onto the spawn.</summary>
    public OpeningShot? Opening { get; init; }

    /// <summary>The light; null keeps the environment's own.</summary>
    public DayTime? Time { get; init; }

    /// <summary>The objective asks the player to switch the headlights on, so a night start leaves them off.</summary>
    public bool PlayerSwitchesLights { get; init; }

    public bool ReverseParking { get; init; }

    public bool Trailer { get; init; }

    /// <summary>What every garage truck carries on this level: the tank, or a tipper's bed for earth.</summary>
    public Templates.TruckBody Body { get; init; }

    public bool TrailerFuelling { get; init; }

    public bool Refilling { get; init; }

    public bool EmergencyFuelling { get; init; }

    public bool TimeLevel { get; init; } = true;

    public bool GameOverOnTimeOver { get; init; } = true;

    public bool ParkingLevel { get; init; }

    public float CollisionChances { get; init; }

    public bool FlyingLevel { get; init; }

    /// <summary>In a flying level, where the truck takes off, flies and comes down again.</summary>
    public FlightLeg? Flight { get; init; }

    /// <summary>Which of the game's music tunes plays.</summary>
    public int Tune { get; init; }

    /// <summary>Spoken-style instruction cue before the music.</summary>
    public bool Instructions { get; init; } = true;

    /// <summary>The fuel gauge at the start, 0 to 1.</summary>
    public float StartFuel { get; init; } = 1f;

    public IReadOnlyList<RefuellingStopPlacement> RefuellingStops { get; init; } = [];

    public IReadOnlyList<HazardPlacement> Hazards { get; init; } = [];

    /// <summary>Where the reset key puts the truck back on the road: the nearest of these.</summary>
    public IReadOnlyList<Pose> ResetPoints { get; init; } = [];

    /// <summary>Gates to drive through, counted.</summary>
    public IReadOnlyList<Pose> Checkpoints { get; init; } = [];

    public IReadOnlyList<ParkingSpotPlacement> ParkingSpots { get; init; } = [];

    /// <summary>Collectibles that spin and glow, on the ground.</summary>
    public IReadOnlyList<Vector3> Pickups { get; init; } = [];

    /// <summary>Boost pads on the road, pushing along their heading.</summary>
    public IReadOnlyList<Pose> Boosts { get; init; } = [];

    /// <summary>Traffic driving the level's roads, switched on a second in.</summary>
    public IReadOnlyList<TrafficRunPlan> Traffic { get; init; } = [];

    /// <summary>Flip ramps on the road; the autopilot drives at <see cref="BotSpeed"/> to clear them.</summary>
    public IReadOnlyList<FlipRampPlacement> FlipRamps { get; init; } = [];

    /// <summary>The autopilot's cruising speed, m/s; null keeps its default.</summary>
    public float? BotSpeed { get; init; }

    /// <summary>Crossings with traffic lights.</summary>
    public IReadOnlyList<CrossingPlan> Crossings { get; init; } = [];

    /// <summary>A trailer standing in the scene to couple, instead of the garage's.</summary>
    public SceneTrailerPlacement? SceneTrailer { get; init; }

    /// <summary>A machine the truck hands over to on the way, and the task it does.</summary>
    public MachineSetup? Machine { get; init; }

    /// <summary>What the pro replay makes harder; null plays pro as career with the pro time limit.</summary>
    public ProSetup? Pro { get; init; }

    /// <summary>
    /// Driven anywhere, with no destination and no fuel to watch: the bay stays out of the scene and
    /// the goal card only names the mode. The bot wanders the <see cref="Wander"/> places instead of
    /// driving <see cref="Route"/> to a bay.
    /// </summary>
    public bool FreeRoam { get; init; }

    /// <summary>Where a bot goes when it wanders, one place after another.</summary>
    public WanderPlan? Wander { get; init; }
}

/// <summary>Places on <paramref name="Roads"/> to wander between, from <paramref name="Start"/>, chosen in an order drawn from <paramref name="Seed"/>.</summary>
public sealed record WanderPlan(RoadNetwork Roads, IReadOnlyList<string> Places, string Start, int Seed = 1)
{
    /// <summary>
    /// An endless supply of legs: each is the road route from where the last one ended to another of
    /// the places, drawn at random among those a truck reaches without turning round.
    /// </summary>
    public Func<List<RoutePoint>> Legs()
    {
        var random = new Random(Seed);
        var at = Start;
        return () =>
        {
            var order = Places.Where(p => p != at).OrderBy(_ => random.Next()).ToList();
            foreach (var next in order)
            {
                if (Drive(at, next) is { } leg)
                {
                    at = next;
                    return [.. leg.Select(p => new RoutePoint(p))];
                }
            }

            throw new InvalidOperationException($"No place to wander to from '{at}' without turning round.");
        };
    }

    /// <summary>The way from one place to another without turning round in a junction, or null when there is none.</summary>
    public List<Vector3>? Drive(string from, string to)
    {
        try
        {
            return Roads.Route(from, to, turnRound: false);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}

/// <summary>The opening cut-scene: a camera gliding from one point to another, looking at a point.</summary>
public sealed record OpeningShot(Vector3 From, Vector3 To, Vector3 LookAt, float Seconds = 20f)
{
    /// <summary>From high ahead of the truck, round and down to behind it, where the driving camera takes over.</summary>
    public static OpeningShot Onto(Pose spawn) =>
        new(spawn.Local(-28f, 22f, 34f), spawn.Local(6f, 6f, -16f), spawn.Position + new Vector3(0f, 1.5f, 0f));
}
