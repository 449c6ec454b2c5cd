/*
 * Turns a FlyingLevel record into a tree of objects that can be copied into a scene. Template
 * first adds everything that stays put (sky, islands, water, runway, strip and scenery) and bakes
 * it into a few meshes, then adds what changes during play: rings, parking space, goal and final
 * camera. Everything at the landing end is placed through StripPose, whose origin is the threshold
 * and whose forward axis runs down the strip. Island tops lie at height 0, and flat markings are
 * stacked a few centimetres above that. FlyingIslands decides where there is ground, both for the
 * island boxes and for the scenery.
 */
using System.Globalization;
using System.Numerics;
using Hauler.Content.Environments.Props;
using Hauler.Content.Levels.Stunt;
using Hauler.Content.Scenes;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Content.Levels.Flying;

/// <summary>
/// The pieces flying levels are made of: the ground and its scenery, the runway, rings in the air,
/// the landing strip with its parking space, the goal camera and the sky. A level's template is
/// built from its record; the controller places a copy.
/// </summary>
internal sealed class FlyingPrefabs(Paints paints)
{
    /// <summary>
    /// FlyingIslands.Strip also uses this width, so a wider strip widens its island too: 11 m plus
    /// 80 m gives a half width of 91 m.
    /// </summary>
    public const float StripWidth = 22f;
    /// <summary>
    /// Not tied to the runway's island, which has a fixed half width of 90 m.
    /// </summary>
    public const float RunwayWidth = 22f;
    /// <summary>
    /// Sizes the painted space only; the trigger inside it has its own length.
    /// </summary>
    public const float SpaceLength = 14f;
    /// <summary>
    /// Sizes both the painted space and the trigger, which is 1 m narrower.
    /// </summary>
    public const float SpaceWidth = 6f;

    /// <summary>Where the goal stands: this far along the strip from its threshold.</summary>
    public static float GoalAlong(FlyingLevel level) => level.StripLength - 12f;

    /// <summary>
    /// All strip placement goes through this pose: z counts metres from the threshold along the
    /// landing direction, and x counts metres to the right of the centre line.
    /// </summary>
    public static Pose StripPose(FlyingLevel level) => new(level.Strip, level.StripForward);

    /// <param name="readout">The HUD text the course counts the rings and the metres on.</param>
    public SceneObject Template(FlyingLevel level, DistanceReadout? readout = null)
    {
        var root = new SceneObject("FlyingLevel" + level.Number.ToString("00", CultureInfo.InvariantCulture));
        StuntSkies.Add(root, (int)level.Sky);
        Ground(root, level);
        Runway(root, level);
        var strip = StripPose(level);
        Strip(root, level, strip);
        Scenery(root, level);

        // The window draws every object each frame: the level's static boxes go into a few meshes.
        // The rings and the landing marking come after, since they go when flown or show when open.
        var batch = new MeshBatch(paints);
        // Anything meant for the static meshes has to be under root before this call.
        batch.Bake(root);
        batch.Build(root.CreateChild("Static"), "Static");

        // The readout is null when a template is built without a HUD, so the course has to cope
        // without one.
        var course = root.CreateChild("Course").AddBehaviour<RingCourse>(c => c.readout = readout);
        for (var i = 0; i < level.Rings.Count; i++)
        {
            // Each ring faces along the line from the point before it to the point after it, which
            // splits the turn between them. The first ring counts the start of the runway as the
            // point before, and the last counts the strip as the point after. With neighbours at x
            // 0, z 300 and x 300, z 700, the ring faces (0.6, 0, 0.8).
            var from = i == 0 ? new Vector3(0f, level.Rings[0].Y, 0f) : level.Rings[i - 1];
            var to = i + 1 < level.Rings.Count ? level.Rings[i + 1] : level.Strip with { Y = level.Rings[i].Y };
            course.rings.Add(Ring(root, level, i, from, to));
        }

        var spawn = root.CreateChild("InstantiationPoint");
        // The start of the runway, facing +Z along it. The extra 5 cm lets the truck settle onto
        // its wheels instead of starting inside the ground.
        spawn.Transform.SetPositionAndRotation(new Vector3(0f, VehicleTemplates.MountHeight + 0.05f, 0f), Quaternion.Identity);

        var goalAt = strip.Local(0f, 0f, GoalAlong(level));
        var goal = root.CreateChild("DestinationPoint");
        goal.Transform.SetPositionAndRotation(goalAt, strip.Rotation);
        // Space returns the trigger volume, not the parking space around it. The final camera is
        // set on that volume further down.
        var space = Space(root, strip, goalAt, course);
        course.landing = goal.Transform;

        var final = root.CreateChild("FinalCamera");
        // The camera stands 14 m to the right of the goal, 16 m beyond it and 9 m up, looking back
        // at a point 1.5 m above the ground, so it sees the truck from the front.
        var camAt = goalAt + (strip.Right * 14f) + (strip.Forward * 16f) + new Vector3(0f, 9f, 0f);
        final.Transform.SetPositionAndRotation(camAt, MathUtil.LookRotation(goalAt + new Vector3(0f, 1.5f, 0f) - camAt, Vector3.UnitY));
        final.AddBehaviour<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.FarClip = 900f;
            c.Priority = 20;
        });
        // Kept inactive so that it does not compete with the chase camera during play. The
        // destination holds the reference to it.
        final.SetActive(false);
        space.GetBehaviour<FlyingModeDestination>()!.finalCamera = final;

        root.AddBehaviour<ModeLevelInfo>(i =>
        {
            i.Title = level.Title;
            i.Goal = FlyingGoal.Line(level);
            i.ParSeconds = FlyingGoal.ParSeconds(level);
        });
        root.AddBehaviour<FlyingLevelContainer>(c =>
        {
            c.InstantiationPoint = spawn.Transform;
            c.DestinationPoint = goal.Transform;
            c.isTrailerLevel = level.Trailer;
            c.isStartingCutsceneToPlay = false;
            c.isInstructionTextToLoad = true;
            c.InstructionText = level.Instruction;
            c.InstructionTextLength = 4f;
            // Ground, sky and scenery are already part of this template, so the container has no
            // environment to load.
            c.isEnvironmentToLoad = false;
        });
        return root;
    }

    /// <summary>Metres the water lies below the islands' top.</summary>
    public const float WaterDepth = 1.2f;

    /// <summary>How far the sea runs past the course every way, metres: far past the haze, so a flight that strays still comes down in water.</summary>
    public const float SeaReach = 5000f;

    /// <summary>Two islands, the runway's and the strip's, in water wide enough that only flying gets from one to the other.</summary>
    private void Ground(SceneObject root, FlyingLevel level)
    {
        // These vectors hold x and world z. The box starts round the runway and grows to take in
        // the rings and both ends of the strip; it sizes only the water, not the islands.
        var min = new Vector2(-60f, -60f);
        var max = new Vector2(60f, level.RunwayLength);
        foreach (var p in level.Rings.Append(level.Strip).Append(StripPose(level).Local(0f, 0f, level.StripLength)))
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }

        foreach (var island in new[] { FlyingIslands.Runway(level), FlyingIslands.Strip(level) })
        {
            // The box is twice WaterDepth high and its centre lies WaterDepth down, so its top is
            // level with the tarmac's base and its foot is 1.2 m below the water's surface,
            // leaving no gap under the shore.
            var ground = Parts.Solid(root, "Island", Mesh.Box, paints.Paint(level.Ground), island.Centre.Position + new Vector3(0f, -WaterDepth, 0f), new Vector3(island.Half.X * 2f, WaterDepth * 2f, island.Half.Y * 2f), island.Centre.Rotation);
            ground.Tag = "Ground";
            ground.GetBehaviour<MeshRenderer>()!.CastShadows = false;
        }

        var centre = (min + max) * 0.5f;
        // The reach is added twice because it applies on both sides: a course 120 m wide gets a
        // sea 10,120 m wide.
        var size = max - min + new Vector2(2f * SeaReach);
        // The slab is 0.1 m thick, and the extra 0.05 m puts its upper face at exactly -1.2 m.
        var water = Parts.Block(root, "Water", Mesh.Box, paints.Paint(Water(level.Scenery)), new Vector3(centre.X, -WaterDepth - 0.05f, centre.Y), new Vector3(size.X, 0.1f, size.Y));
        water.GetBehaviour<MeshRenderer>()!.CastShadows = false;

        // A truck that drives or lands off an island is in the water: the level fails saying so.
        var deep = root.CreateChild("DeepWater");
        // The trigger spans heights from -3.0 to -1.4 m. It runs beneath the islands too, but a
        // truck standing on one is 1.4 m above it, so only a truck that has sunk below the surface
        // sets it off.
        deep.Transform.Position = new Vector3(centre.X, -WaterDepth - 1f, centre.Y);
        deep.AddBehaviour<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(size.X, 1.6f, size.Y);
        });
        deep.AddBehaviour<callGameOver>(g => g.reason = FailReasons.IntoTheWater);
    }

    /// <summary>
    /// Farmland, lakes and city share the last colour, as would any scenery added later without its
    /// own line.
    /// </summary>
    private static Color Water(FlyingScenery scenery) => scenery switch
    {
        FlyingScenery.Desert => new Color(0.2f, 0.62f, 0.66f),
        FlyingScenery.Snow => new Color(0.45f, 0.62f, 0.75f),
        FlyingScenery.Peaks => new Color(0.16f, 0.36f, 0.5f),
        _ => new Color(0.2f, 0.48f, 0.72f),
    };

    private void Runway(SceneObject root, FlyingLevel level)
    {
        var runway = root.CreateChild("Runway");
        // The tarmac starts 20 m behind the truck's starting point, and the added 20 m makes it
        // end at exactly RunwayLength.
        var length = level.RunwayLength + 20f;
        Tarmac(runway, new Pose(new Vector3(0f, 0f, -20f), Vector3.UnitZ), RunwayWidth, length, Palette.Yellow);

        // Arrows pointing the way off the runway.
        var arrow = paints.Glow(Palette.White);
        // A 180 m runway gets five pairs, at 20, 50, 80, 110 and 140 m. A runway of 40 m or less
        // gets none.
        for (var z = 20f; z < level.RunwayLength - 20f; z += 30f)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // The two bars lean towards each other, their front ends about 0.24 m from the
                // centre line, so each pair forms an arrowhead pointing down the runway.
                Parts.Block(runway, "Chevron", Mesh.Box, arrow, new Vector3(side * 1.1f, 0.03f, z), new Vector3(0.6f, 0.02f, 3f), new Vector3(0f, side * -35f, 0f));
            }
        }

        // A hangar and a wind sock beside the start.
        Parts.Solid(runway, "Hangar", Mesh.Box, paints.Paint(new Color(0.55f, 0.58f, 0.62f)), new Vector3(-30f, 5f, 10f), new Vector3(18f, 10f, 24f));
        // A cylinder laid along the hangar and centred on the top of its walls, so just the upper
        // half shows, as an arched roof.
        Parts.Block(runway, "HangarRoof", Mesh.Cylinder, paints.Paint(new Color(0.75f, 0.2f, 0.18f)), new Vector3(-30f, 10f, 10f), new Vector3(18f, 24f, 6f), new Vector3(90f, 0f, 0f));
        Parts.Block(runway, "SockPole", Mesh.Cylinder, paints.Paint(Palette.White), new Vector3(18f, 4f, 40f), new Vector3(0.3f, 8f, 0.3f));
        Parts.Block(runway, "Sock", Mesh.Cone, paints.Paint(Palette.Orange), new Vector3(19.4f, 7.6f, 40f), new Vector3(1.2f, 3f, 1.2f), new Vector3(0f, 0f, 90f));
    }

    /// <summary>
    /// Start is the middle of the near end, not the centre of the surface. The tarmac's top lies at
    /// 0.02 m and the paint sits just above it, so the two do not flicker against each other.
    /// </summary>
    private void Tarmac(SceneObject parent, Pose start, float width, float length, Color edge)
    {
        var centre = start.Local(0f, 0.01f, length * 0.5f);
        Parts.Block(parent, "Tarmac", Mesh.Box, paints.Paint(Palette.Asphalt), centre, new Vector3(width, 0.02f, length), start.Rotation).GetBehaviour<MeshRenderer>()!.CastShadows = false;
        var line = paints.Paint(Palette.RoadLine);
        // Dashes are 8 m long and 16 m apart, which leaves gaps of 8 m. The first covers 2 to 10 m
        // from the start.
        for (var s = 6f; s < length - 6f; s += 16f)
        {
            Parts.Block(parent, "Dash", Mesh.Box, line, start.Local(0f, 0.03f, s), new Vector3(0.5f, 0.02f, 8f), start.Rotation);
        }

        var edgePaint = paints.Paint(edge);
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Block(parent, "Edge", Mesh.Box, edgePaint, start.Local(side * ((width * 0.5f) - 0.5f), 0.03f, length * 0.5f), new Vector3(0.4f, 0.02f, length), start.Rotation);
            // Lamps stand every 40 m, 0.6 m outside the tarmac. The far end gets one just when the
            // length is a multiple of 40: a 200 m surface has six on each side, the last at 200 m.
            for (var s = 0f; s <= length; s += 40f)
            {
                var lamp = Parts.Block(parent, "EdgeLight", Mesh.Sphere, paints.Glow(Palette.Lamp), start.Local(side * ((width * 0.5f) + 0.6f), 0.3f, s), new Vector3(0.5f, 0.5f, 0.5f));
                lamp.GetBehaviour<MeshRenderer>()!.CastShadows = false;
            }
        }
    }

    /// <summary>A ring of the course: drawn, and a trigger across its opening that counts the truck flying through.</summary>
    private RingGate Ring(SceneObject root, FlyingLevel level, int index, Vector3 from, Vector3 to)
    {
        // The ring object is turned along the flight line, so the trigger's z below is its depth
        // in the direction of flight. At 18 m/s a truck needs a third of a second to cross those 6
        // m, so it cannot slip through between two physics steps.
        var ring = RingAt(root, paints, level.Rings[index], to - from, level.RingRadius, index);
        var r = level.RingRadius;
        ring.AddBehaviour<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(r * 2f, r * 2f, 6f);
        });
        return ring.AddBehaviour<RingGate>();
    }

    /// <summary>A glowing ring of <paramref name="radius"/> facing along <paramref name="facing"/> (on the ground plane), on a mast to the ground.</summary>
    public static SceneObject RingAt(SceneObject parent, Paints paints, Vector3 centre, Vector3 facing, float radius, int index)
    {
        // Dropping the height keeps the ring upright even where the course climbs steeply, and the
        // mast below relies on that. A facing of 1 m or less on the ground gives no clear
        // direction, so the ring then faces +Z.
        facing = new Vector3(facing.X, 0f, facing.Z);
        var pose = new Pose(centre, facing.LengthSquared() > 1f ? Vector3.Normalize(facing) : Vector3.UnitZ);
        var ring = parent.CreateChild("Ring" + index.ToString(CultureInfo.InvariantCulture));
        ring.Transform.SetPositionAndRotation(centre, pose.Rotation);
        Color[] colors = [new(1f, 0.55f, 0.1f), new(0.2f, 0.85f, 1f)];
        // Even indices are orange and odd ones blue, so neighbouring rings are easy to tell apart.
        var paint = paints.Glow(colors[index % 2]);
        // Twenty pieces of 2.9 m cover 58 m, just over the 56.5 m round a ring of radius 9. Above
        // a radius of about 9.2 m gaps would open, so a larger ring needs more pieces.
        const int pieces = 20;
        var r = radius;
        for (var k = 0; k < pieces; k++)
        {
            // A piece is long in y, which is the tangent at angle 0. Turning it by its own angle
            // keeps it along the circle all the way round.
            var a = MathF.Tau * k / pieces;
            var local = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
            Parts.Block(ring, "Arc", Mesh.Box, paint, local, new Vector3(0.8f, 2.9f, 0.8f), new Vector3(0f, 0f, a * MathUtil.Rad2Deg)).GetBehaviour<MeshRenderer>()!.CastShadows = false;
        }

        // A thin mast down to the ground, so the ring's height reads from afar.
        if (centre.Y > r)
        {
            // Runs from the ring's lower edge to height 0. For a centre 30 m up and a radius of 9
            // m, the mast is 21 m long and its middle lies 19.5 m below the centre.
            Parts.Block(ring, "Mast", Mesh.Cylinder, paints.Paint(Palette.Graphite), new Vector3(0f, -(centre.Y + r) * 0.5f, 0f), new Vector3(0.35f, centre.Y - r, 0.35f));
        }

        // Despite its name this is a plain white ball above the ring; it shows no digits.
        Parts.Block(ring, "Number", Mesh.Sphere, paints.Glow(Palette.White), new Vector3(0f, r + 1.4f, 0f), new Vector3(1.2f, 1.2f, 1.2f));
        return ring;
    }

    private void Strip(SceneObject root, FlyingLevel level, Pose strip)
    {
        var obj = root.CreateChild("LandingStrip");
        // The tarmac begins 10 m before the threshold and ends 6 m past the strip's length: from
        // -10 to 176 m on a 170 m strip.
        Tarmac(obj, new Pose(strip.Local(0f, 0f, -10f), strip.Forward), StripWidth, level.StripLength + 16f, Palette.Green);

        // Threshold bars and approach lights before it.
        var white = paints.Paint(Palette.White);
        // Skipping 0 leaves the centre line free: four bars on each side, from 2.2 to 8.8 m out,
        // all inside the edge lines.
        for (var k = -4; k <= 4; k++)
        {
            if (k != 0)
            {
                Parts.Block(obj, "Threshold", Mesh.Box, white, strip.Local(k * 2.2f, 0.04f, -4f), new Vector3(1.2f, 0.02f, 6f), strip.Rotation);
            }
        }

        var approach = paints.Glow(new Color(1f, 0.25f, 0.2f));
        // The lights stand 24, 36, 48, 60 and 72 m before the threshold, on the centre line.
        for (var k = 1; k <= 5; k++)
        {
            var light = Parts.Block(obj, "ApproachLight", Mesh.Sphere, approach, strip.Local(0f, 0.6f, -12f - (k * 12f)), new Vector3(0.9f, 0.9f, 0.9f));
            light.GetBehaviour<MeshRenderer>()!.CastShadows = false;
        }

        // A control tower beside the strip.
        var tower = strip.Local(StripWidth, 0f, level.StripLength * 0.4f);
        Parts.Solid(obj, "Tower", Mesh.Cylinder, paints.Paint(Palette.Concrete), tower + new Vector3(0f, 7f, 0f), new Vector3(3f, 14f, 3f));
        Parts.Block(obj, "TowerCab", Mesh.Cylinder, paints.Paint(Palette.Glass), tower + new Vector3(0f, 15f, 0f), new Vector3(6f, 2.4f, 6f));
        Parts.Block(obj, "Beacon", Mesh.Sphere, paints.Glow(Palette.Green), tower + new Vector3(0f, 16.8f, 0f), new Vector3(1f, 1f, 1f));
    }

    /// <summary>
    /// Builds the painted space, the parked sign and the trigger. It also gives the course its
    /// marking, so the course must already exist, and it returns the trigger volume because that
    /// carries FlyingModeDestination.
    /// </summary>
    private SceneObject Space(SceneObject root, Pose strip, Vector3 at, RingCourse course)
    {
        var space = root.CreateChild("ParkingSpace");
        space.Transform.SetPositionAndRotation(at, strip.Rotation);
        // The marking has an object of its own, so it can be shown or hidden without switching off
        // the trigger.
        var marking = space.CreateChild("Marking");
        course.landingMarking = marking;
        var mark = paints.Glow(new Color(0.3f, 0.95f, 0.4f));
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Block(marking, "Line", Mesh.Box, mark, new Vector3(side * SpaceWidth * 0.5f, 0.05f, 0f), new Vector3(0.35f, 0.02f, SpaceLength));
        }

        // Closes just the far end, 7 m past the goal; the near end stays open for the truck to
        // roll in.
        Parts.Block(marking, "End", Mesh.Box, mark, new Vector3(0f, 0.05f, SpaceLength * 0.5f), new Vector3(SpaceWidth, 0.02f, 0.35f));
        // Its top, at 0.045 m, lies above the strip's centre dashes at 0.04 m and below the
        // space's lines at 0.06 m, so it covers the first and leaves the second visible.
        Parts.Block(marking, "Fill", Mesh.Box, paints.Paint(new Color(0.2f, 0.45f, 0.25f)), new Vector3(0f, 0.035f, 0f), new Vector3(SpaceWidth - 0.4f, 0.02f, SpaceLength - 0.4f)).GetBehaviour<MeshRenderer>()!.CastShadows = false;

        var sign = space.CreateChild("ParkedSign");
        Parts.Block(sign, "Tick", Mesh.Box, paints.Glow(Palette.Yellow), new Vector3(0f, 6f, 0f), new Vector3(2.4f, 2.4f, 0.3f), new Vector3(0f, 0f, 45f));
        // Hidden until needed; the destination below receives it as its parking sign.
        sign.SetActive(false);

        // Low, so a truck flying over the space does not count as parked in it.
        var volume = space.CreateChild("Goal");
        volume.AddBehaviour<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            // Covers the ground up to 2.4 m, 5 m across, and from 0.5 m before the goal to 2.5 m
            // beyond it. A truck that just noses into the space does not reach it.
            c.Center = new Vector3(0f, 1.2f, 1f);
            c.Size = new Vector3(SpaceWidth - 1f, 2.4f, 3f);
        });
        volume.AddBehaviour<AudioSource>(a => a.Clip = Career.CareerSounds.Win);
        volume.AddBehaviour<FlyingModeDestination>(d =>
        {
            d.parkingSign = sign;
            d.course = course;
        });
        return volume;
    }

    private void Scenery(SceneObject root, FlyingLevel level)
    {
        var obj = root.CreateChild("Scenery");
        var strip = StripPose(level);
        // The course as a line on the ground. It is used twice: its points are the centres round
        // which pieces are scattered, and its segments are what pieces must keep away from.
        var path = new List<Vector3> { Vector3.Zero, new(0f, 0f, level.RunwayLength) };
        path.AddRange(level.Rings.Select(r => r with { Y = 0f }));
        path.Add(level.Strip);
        path.Add(strip.Local(0f, 0f, level.StripLength));

        // A seed taken from the level's number gives a level the same scenery on every build. One
        // extra draw anywhere in the loop or in Piece shifts every piece after it.
        var random = new Random(level.Number * 7919);
        FlyingIslands.Island[] islands = [FlyingIslands.Runway(level), FlyingIslands.Strip(level)];
        var count = level.Scenery switch
        {
            FlyingScenery.City => 50,
            FlyingScenery.Peaks => 30,
            _ => 60,
        };
        var placed = 0;
        // The limit ends the search when the islands have little free room: for 60 pieces it stops
        // after 1200 tries and leaves the level with fewer.
        for (var tries = 0; placed < count && tries < count * 20; tries++)
        {
            var centre = path[random.Next(path.Count)];
            // Up to 250 m from the chosen point in x and in z. Points over water are drawn as
            // well, and the test below rejects what falls outside the islands.
            var p = centre + new Vector3(((float)random.NextDouble() - 0.5f) * 500f, 0f, ((float)random.NextDouble() - 0.5f) * 500f);
            var clearance = level.Scenery is FlyingScenery.Peaks or FlyingScenery.City ? 45f : 24f;
            // Both tests look at the piece's centre, not its outline, so a wide piece can reach
            // closer to the path or to the shore than these figures. In a city the centre keeps 45
            // m from the path and 8 m from the shore.
            if (DistanceToPath(path, p) < clearance || !(islands[0].Contains(p, 8f) || islands[1].Contains(p, 8f)))
            {
                continue;
            }

            Piece(obj, level.Scenery, p, random);
            placed++;
        }
    }

    private void Piece(SceneObject parent, FlyingScenery kind, Vector3 p, Random random)
    {
        // Scale from 0.7 up to just under 1.7. It is drawn for each piece, whatever its kind.
        var s = 0.7f + (float)random.NextDouble();
        switch (kind)
        {
            case FlyingScenery.Farmland:
                // One piece in three is a field, 21 to 51 m wide and turned by 0, 22, 44 or 66
                // degrees; the others are trees.
                if (random.Next(3) == 0)
                {
                    Parts.Block(parent, "Field", Mesh.Box, paints.Paint(random.Next(2) == 0 ? new Color(0.85f, 0.75f, 0.3f) : new Color(0.35f, 0.5f, 0.2f)), p + new Vector3(0f, 0.02f, 0f), new Vector3(30f * s, 0.04f, 40f * s), new Vector3(0f, random.Next(4) * 22f, 0f)).GetBehaviour<MeshRenderer>()!.CastShadows = false;
                }
                else
                {
                    Tree(parent, p, s, new Color(0.2f, 0.5f, 0.22f));
                }

                break;
            case FlyingScenery.Desert:
                if (random.Next(3) == 0)
                {
                    Parts.Block(parent, "Cactus", Mesh.Capsule, paints.Paint(new Color(0.3f, 0.55f, 0.3f)), p + new Vector3(0f, 2.5f * s, 0f), new Vector3(1f, 5f * s, 1f));
                }
                else
                {
                    // The sphere's centre lies at ground level, so only the upper half shows, as a
                    // low mound between 2.8 and 6.8 m high.
                    Parts.Block(parent, "Dune", Mesh.Sphere, paints.Paint(new Color(0.9f, 0.76f, 0.5f)), p, new Vector3(30f * s, 8f * s, 22f * s)).GetBehaviour<MeshRenderer>()!.CastShadows = false;
                }

                break;
            case FlyingScenery.Snow:
                Tree(parent, p, s, new Color(0.16f, 0.36f, 0.28f));
                // Every snow piece is a tree, and about one in four has a drift beside it. The
                // pair counts as one piece.
                if (random.Next(4) == 0)
                {
                    Parts.Block(parent, "Drift", Mesh.Sphere, paints.Paint(Palette.Snow), p + new Vector3(6f, 0f, 0f), new Vector3(14f * s, 4f * s, 10f * s)).GetBehaviour<MeshRenderer>()!.CastShadows = false;
                }

                break;
            case FlyingScenery.Lakes:
                if (random.Next(2) == 0)
                {
                    // A flat disc lying on top of the island, stretched to an oval. It is drawn
                    // only and has no link to the sea's trigger.
                    Parts.Block(parent, "Lake", Mesh.Cylinder, paints.Paint(new Color(0.2f, 0.5f, 0.75f)), p + new Vector3(0f, 0.03f, 0f), new Vector3(40f * s, 0.04f, 28f * s)).GetBehaviour<MeshRenderer>()!.CastShadows = false;
                }
                else
                {
                    Tree(parent, p, s, new Color(0.25f, 0.45f, 0.2f));
                }

                break;
            case FlyingScenery.City:
                var height = 12f + ((float)random.NextDouble() * 50f);
                Color[] walls = [new(0.5f, 0.55f, 0.65f), new(0.65f, 0.6f, 0.55f), new(0.4f, 0.42f, 0.5f)];
                Parts.Block(parent, "Tower", Mesh.Box, paints.Paint(walls[random.Next(walls.Length)]), p + new Vector3(0f, height * 0.5f, 0f), new Vector3(14f * s, height, 14f * s));
                // A lit band every 6 m from 4 m up, stopping 2 m below the roof: a 30 m tower has
                // bands at 4, 10, 16 and 22 m. Being 0.1 m wider than the walls, they stand out
                // from them.
                for (var y = 4f; y < height - 2f; y += 6f)
                {
                    Parts.Block(parent, "Windows", Mesh.Box, paints.Glow(new Color(1f, 0.85f, 0.45f)), p + new Vector3(0f, y, 0f), new Vector3((14f * s) + 0.1f, 1.2f, (14f * s) + 0.1f)).GetBehaviour<MeshRenderer>()!.CastShadows = false;
                }

                break;
            // Peaks are handled here, as would be any scenery without a case of its own. Heights
            // run from 40 to just under 100 m.
            default:
                var peak = 40f + ((float)random.NextDouble() * 60f);
                Parts.Block(parent, "Peak", Mesh.Cone, paints.Paint(new Color(0.45f, 0.42f, 0.4f)), p + new Vector3(0f, peak * 0.5f, 0f), new Vector3(70f * s, peak, 70f * s));
                // The cap covers the top 30 percent. The mountain is 0.30 of its base width where
                // the cap begins, so a cap 0.33 wide sits just outside the rock and hides it.
                Parts.Block(parent, "Cap", Mesh.Cone, paints.Paint(Palette.Snow), p + new Vector3(0f, peak * 0.85f, 0f), new Vector3(70f * s * 0.33f, peak * 0.3f, 70f * s * 0.33f));
                break;
        }
    }

    private void Tree(SceneObject parent, Vector3 p, float s, Color leaves)
    {
        Parts.Block(parent, "Trunk", Mesh.Cylinder, paints.Paint(new Color(0.45f, 0.3f, 0.18f)), p + new Vector3(0f, 1.5f * s, 0f), new Vector3(0.6f, 3f * s, 0.6f));
        // The leaves run from 2 to 8 times the scale in height and overlap the top of the trunk,
        // which ends at 3, so no gap shows.
        Parts.Block(parent, "Leaves", Mesh.Cone, paints.Paint(leaves), p + new Vector3(0f, 5f * s, 0f), new Vector3(4f * s, 6f * s, 4f * s));
    }

    /// <summary>
    /// Shortest distance on the ground from p to the path. Heights of the path points are dropped
    /// but p's is not, so p has to lie at height 0. For a segment from z 0 to z 180 and p at x 30,
    /// z 90, t is 0.5 and the distance is 30.
    /// </summary>
    private static float DistanceToPath(List<Vector3> path, Vector3 p)
    {
        var best = float.MaxValue;
        for (var i = 1; i < path.Count; i++)
        {
            var a = path[i - 1] with { Y = 0f };
            var b = path[i] with { Y = 0f };
            var ab = b - a;
            // Two path points in the same place would divide zero by zero, so such a segment
            // counts as its first point. The clamp keeps the nearest point between the segment's
            // ends.
            var t = ab.LengthSquared() < 1e-3f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + (ab * t)));
        }

        return best;
    }
}
