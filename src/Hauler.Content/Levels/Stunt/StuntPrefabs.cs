/*
 * Turns a StuntLevel record into a tree of scene objects that the mode controller can use as a
 * level template. Template walks the features, finds each one's pose on the course line and hands
 * it to a builder, then ties the gates, loops and water to one checkpoint chain. Builders work
 * from the deck's height, passed as h, and keep no state between calls beyond the shared paints.
 * Loops and the water exist before the chain does, so their links to it are set afterwards.
 * StuntSkies adds the sun, sky and fog that belong to the level.
 */
using System.Globalization;
using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Game.Modes;

namespace Hauler.Content.Levels.Stunt;

/// <summary>
/// The pieces stunt courses are made of: the raised deck over water, tabletops, flip ramps with
/// their flip volumes, ring arches, the checkpoint chain with the water's reset volume, the level
/// cameras and the sky. A level's template is built from its record; the controller places a copy.
/// </summary>
internal sealed class StuntPrefabs(Paints paints)
{
    /// <summary>
    /// Pitches are in degrees and the length is in metres along the slope, not along the ground. A
    /// 10 m tabletop ramp at 12 degrees rises about 2.08 m over 9.78 m of deck.
    /// </summary>
    public const float RampPitch = 12f;
    public const float FlipPitch = 18f;
    /// <summary>
    /// With an 18 degree pitch this gives a lip about 2.47 m up and 7.61 m from the ramp's foot.
    /// The flip volume is placed from that run, so it moves along when either number changes.
    /// </summary>
    public const float FlipLength = 8f;

    /// <summary>A loop's size: the lane's radius, how far right the way out runs of the way in, the lane's width.</summary>
    public const float LoopRadius = 7f;
    /// <summary>
    /// Must stay larger than LoopLane plus the kerbs, or the way out would cut into the way in. At
    /// 6.5 m against a 5 m lane with 0.3 m kerbs, 0.9 m is left between the two.
    /// StuntModeScene.Route steers by half of this value.
    /// </summary>
    public const float LoopShift = 6.5f;
    public const float LoopLane = 5f;

    /// <summary>
    /// Picked by level number modulo the array's length, so level 4 takes the first colour and
    /// level 7 the last. Adding an entry recolours existing levels.
    /// </summary>
    private static readonly Color[] _deckColors =
    [
        new(0.32f, 0.34f, 0.4f),
        new(0.55f, 0.36f, 0.26f),
        new(0.25f, 0.3f, 0.45f),
        new(0.6f, 0.55f, 0.42f),
    ];

    /// <summary>
    /// Builds one level's tree and returns its root without adding it to a scene.
    /// </summary>
    public SceneObject Template(StuntLevel level)
    {
        var root = new SceneObject("StuntLevel" + level.Number.ToString("00", CultureInfo.InvariantCulture));
        var line = new Polyline(level.Course);
        var h = level.DeckHeight;
        StuntSkies.Add(root, (int)level.Sky);
        // Has to come before the lookup of "Water" further down, which hangs the reset behaviour
        // on the object made here.
        Water(root, line);
        Deck(root, level, line);

        // Six metres in from the first point, so the truck starts on the first leg and not on the
        // end platform behind it. The rotation follows the course.
        var start = line.PoseAt(6f);
        var spawn = root.CreateChild("InstantiationPoint");
        spawn.Transform.SetPositionAndRotation(start.Position + new Vector3(0f, h + VehicleTemplates.MountHeight, 0f), start.Rotation);
        // The goal mark is 6 m short of the last point. The autopilot's route ends 3 m short of
        // it, so it drives on through the goal.
        var end = line.PoseAt(line.Length - 6f);
        var goal = root.CreateChild("DestinationPoint");
        goal.Transform.SetPositionAndRotation(end.Position + new Vector3(0f, h, 0f), end.Rotation);
        var fireworks = root.CreateChild("FireworksPoint");
        fireworks.Transform.SetPositionAndRotation(end.Position + new Vector3(0f, h + 9f, 0f), end.Rotation);
        var final = root.CreateChild("FinalCamera");
        // Seen from the goal, the camera is 12 m to the right, 16 m back and 8 m above the deck,
        // aimed at a point 2 m above the deck at the goal.
        var camAt = end.Local(12f, h + 8f, -16f);
        final.Transform.SetPositionAndRotation(camAt, MathUtil.LookRotation(end.Position + new Vector3(0f, h + 2f, 0f) - camAt, Vector3.UnitY));
        final.AddBehaviour<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.FarClip = 700f;
            c.Priority = 20;
        });
        final.SetActive(false);

        // Gates and loops are gathered while the features are built, because the checkpoint chain
        // needs the full list of gates and each loop needs the finished chain.
        var gates = new List<SceneObject>();
        var loops = new List<LoopTrack>();
        foreach (var feature in level.Features)
        {
            // The distance is measured along the bent line, so the pose faces the way of the leg
            // it falls on. Features longer than a few metres are built straight from this one pose
            // and need a straight stretch ahead.
            var at = line.PoseAt(feature.At);
            switch (feature.Kind)
            {
                case StuntFeature.Tabletop:
                    Tabletop(root, at, h, level.DeckWidth);
                    break;
                case StuntFeature.FlipRamp:
                    FlipRamp(root, at, h, level.DeckWidth, feature.FlipY, feature.FlipZ);
                    break;
                case StuntFeature.Ring:
                    Ring(root, at, h, level.DeckWidth);
                    break;
                case StuntFeature.Loop:
                    loops.Add(Loop(root, at, h));
                    break;
                case StuntFeature.Checkpoint:
                    // The count is read before the gate is added, so the first gate gets index 0.
                    // The order of Features thus sets the order of the checkpoints.
                    gates.Add(Checkpoint(root, at, h, level.DeckWidth, gates.Count));
                    break;
            }
        }

        // Made even when a course has no checkpoints; the chain then holds an empty list.
        var chain = root.CreateChild("Checkpoints").AddBehaviour<Checkpoints>(c => c.Checkpoint = gates);
        chain.SceneObject.AddBehaviour<AudioSource>(a => a.Clip = Career.CareerSounds.Cues.Indicator);
        foreach (var loop in loops)
        {
            loop.checkpoints = chain;
        }

        // Found by name, so this string and the name given in Water must stay the same.
        var reset = root.Transform.Find("Water")!.SceneObject;
        reset.AddBehaviour<HurdleResetCar>(r => r.checkpoints = chain);

        root.AddBehaviour<ModeLevelInfo>(i =>
        {
            i.Title = level.Title;
            i.Goal = StuntGoal.Line(level);
            i.ParSeconds = StuntGoal.ParSeconds(level);
        });
        // Hands the controller the marks made above. The goal arch and fireworks are not part of
        // the template; they are single scene objects moved onto these points.
        root.AddBehaviour<StuntsLevelContainer>(c =>
        {
            c.InstantiationPoint = spawn.Transform;
            c.DestinationPoint = goal.Transform;
            c.FinalCamera = final;
            c.FireworksPoint = fireworks.Transform;
            c.CheckPointSystem = chain;
        });
        return root;
    }

    /// <summary>
    /// Lays seabed and water under the box that bounds the course, with 80 m to spare on each side.
    /// Level 3 spans 81 by 817 m, so its water is 241 by 977 m, centred on x = 40.5, z = 408.5.
    /// </summary>
    private void Water(SceneObject root, Polyline line)
    {
        // Starting from the opposite extremes lets the first point replace both corners, wherever
        // the course lies.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in line.Points)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }

        var centre = (min + max) * 0.5f;
        var size = max - min + new Vector2(160f);
        // One metre thick and centred at -2.5, so its top is at -2, the height at which the deck's
        // pillars and the parked cars stand.
        Parts.Solid(root, "Seabed", Mesh.Box, paints.Paint(new Color(0.75f, 0.68f, 0.5f)), new Vector3(centre.X, -2.5f, centre.Y), new Vector3(size.X, 1f, size.Y)).GetBehaviour<MeshRenderer>()!.CastShadows = false;
        var water = Parts.Block(root, "Water", Mesh.Box, paints.Paint(new Color(0.16f, 0.45f, 0.7f)), new Vector3(centre.X, -0.6f, centre.Y), new Vector3(size.X, 0.2f, size.Y));
        water.GetBehaviour<MeshRenderer>()!.CastShadows = false;
        water.AddBehaviour<BoxCollider>(c =>
        {
            // A trigger does not hold the truck up: it falls in and sets off the HurdleResetCar
            // that Template adds to this object later.
            c.IsTrigger = true;
            c.Size = new Vector3(1f, 10f, 1f);
        });
    }

    /// <summary>
    /// Needs at least two points, and neighbouring points must differ, as normalising a zero vector
    /// gives NaN. Each leg becomes one straight slab.
    /// </summary>
    private void Deck(SceneObject root, StuntLevel level, Polyline line)
    {
        var deck = root.CreateChild("Deck");
        var h = level.DeckHeight;
        var top = paints.Paint(_deckColors[level.Number % _deckColors.Length]);
        var edge = paints.Paint(level.Number % 2 == 0 ? Palette.Yellow : Palette.Red);
        var pillar = paints.Paint(Palette.Concrete);
        var points = line.Points;
        for (var i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            var length = Vector3.Distance(a, b);
            var pose = new Pose((a + b) * 0.5f, Vector3.Normalize(b - a));
            var rotation = pose.Rotation;
            // The slab is 1 m thick and centred half a metre below h, so its driving surface is
            // exactly at h, the height the features are built from.
            Parts.Solid(deck, "Deck", Mesh.Box, top, pose.Position + new Vector3(0f, h - 0.5f, 0f), new Vector3(level.DeckWidth, 1f, length), rotation);
            foreach (var side in new[] { -1f, 1f })
            {
                // Inset by half the kerb's own 0.4 m width, so its outer face is flush with the
                // edge of the deck.
                Parts.Block(deck, "Kerb", Mesh.Box, edge, pose.Local(side * ((level.DeckWidth * 0.5f) - 0.2f), h + 0.05f, 0f), new Vector3(0.4f, 0.1f, length), rotation);
            }

            // The first pillar stands 4 m into the leg and the others every 16 m after it: a 205 m
            // leg gets 13, at 4, 20 and so on up to 196 m.
            for (var s = 4f; s < length; s += 16f)
            {
                var p = a + ((b - a) * (s / length));
                // Centre and height are chosen so the pillar runs from the seabed's top at -2 to
                // the deck's underside at h - 1. With h = 3 it is 4 m tall and centred at 0.
                Parts.Block(deck, "Pillar", Mesh.Cylinder, pillar, new Vector3(p.X, (h - 1f) * 0.5f - 1f, p.Z), new Vector3(1.6f, h + 1f, 1.6f));
            }

            // The first and last points are skipped, as the end platforms cover them.
            if (i < points.Count - 1)
            {
                // A round pad at every bend, so the corner's outside has no gap.
                var joint = Parts.Block(deck, "Pad", Mesh.Cylinder, top, b + new Vector3(0f, h - 0.5f, 0f), new Vector3(level.DeckWidth, 1f, level.DeckWidth), rotation);
                Parts.Collide(joint);
            }
        }

        // Start and goal platforms at both ends.
        foreach (var (at, towards) in new[] { (points[0], points[1]), (points[^1], points[^2]) })
        {
            // Faces away from the course, so positive local z is beyond its end. The platform
            // reaches 6 m outwards and the wall closes its far edge.
            var pose = new Pose(at, Vector3.Normalize(at - towards));
            Parts.Solid(deck, "EndPad", Mesh.Box, top, pose.Local(0f, h - 0.5f, 3f), new Vector3(level.DeckWidth + 4f, 1f, 6f), pose.Rotation);
            Parts.Solid(deck, "EndWall", Mesh.Box, edge, pose.Local(0f, h + 0.6f, 6f), new Vector3(level.DeckWidth + 4f, 1.2f, 0.6f), pose.Rotation);
        }
    }

    /// <summary>
    /// Takes up about 31.6 m of deck from its pose: 9.78 m up, 12 m flat and 9.78 m down. The one
    /// at 117 m on level 3 therefore ends near 148.6 m.
    /// </summary>
    private void Tabletop(SceneObject root, Pose at, float h, float width)
    {
        var obj = root.CreateChild("Tabletop");
        var paint = paints.Paint(Palette.Orange);
        var rise = 10f * MathF.Sin(RampPitch * MathUtil.Deg2Rad);
        var run = 10f * MathF.Cos(RampPitch * MathUtil.Deg2Rad);
        Ramp(obj, at, h, 0f, width - 2f, 10f, RampPitch, paint);
        // Centred half its thickness below the ramps' height, so the flat surface meets the top of
        // both slopes without a step.
        Parts.Solid(obj, "Top", Mesh.Box, paint, at.Local(0f, h + rise - 0.5f, run + 6f), new Vector3(width - 2f, 1f, 12f), at.Rotation);
        // The way down is the same rising ramp built from the far foot and turned to face back, so
        // its high end meets the flat top.
        Ramp(obj, new Pose(at.Local(0f, 0f, run + 12f + run), -at.Forward), h, 0f, width - 2f, 10f, RampPitch, paint);
        // Set 0.3 m lower and slightly narrower than the top, so its faces do not coincide with
        // the orange ones.
        Parts.Block(obj, "Fill", Mesh.Box, paints.Paint(Palette.Concrete), at.Local(0f, h + (rise * 0.5f) - 0.3f, run + 6f), new Vector3(width - 2.4f, rise, 12f), at.Rotation);
    }

    /// <summary>A flip ramp starting at <paramref name="at"/>, <paramref name="h"/> above it, across <paramref name="width"/>; the career's stunt roads use it too.</summary>
    public void FlipRamp(SceneObject root, Pose at, float h, float width, bool flipY, bool flipZ)
    {
        // Builds the ramp, a filling under it, the flip volume past it and the arrows before it,
        // measured from the ramp's foot.
        var obj = root.CreateChild("FlipRamp");
        var paint = paints.Paint(Palette.Purple);
        Ramp(obj, at, h, 0f, width - 2f, FlipLength, FlipPitch, paint);
        var run = FlipLength * MathF.Cos(FlipPitch * MathUtil.Deg2Rad);
        var rise = FlipLength * MathF.Sin(FlipPitch * MathUtil.Deg2Rad);
        Parts.Block(obj, "Fill", Mesh.Box, paints.Paint(Palette.Concrete), at.Local(0f, h + (rise * 0.25f), run * 0.7f), new Vector3(width - 2.4f, rise * 0.5f, run * 0.6f), at.Rotation);

        // Past the lip, where the whole truck has left the ramp.
        var flip = obj.CreateChild("FlipVolume");
        // The centre is about 17.1 m from the foot and the box is 2 m deep, so it starts roughly
        // 8.5 m past the lip. It is 8 m tall and centred 4 m up, reaching from the deck to well
        // above the lip.
        flip.Transform.SetPositionAndRotation(at.Local(0f, h + 4f, run + 9.5f), at.Rotation);
        flip.AddBehaviour<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(width, 8f, 2f);
        });
        flip.AddBehaviour<AudioSource>(a => a.Clip = Career.CareerSounds.Cues.Horn);
        flip.AddBehaviour<FlipTrig>(f =>
        {
            f.speedOfFlips = 720f;
            // Taken straight from the course feature. Both may be false, as on level 5's ramp at
            // 383.4 m; the volume is still built.
            f.yAxis = flipY;
            f.zAxis = flipZ;
            f.isChangeCameraPosition = true;
        });

        // Arrows painted on the deck before the ramp.
        var arrow = paints.Glow(Palette.Yellow);
        // Three arrowheads at 4, 8 and 12 m before the foot, each made of two bars turned 0.6
        // radians either way. They fit in the 18 m the courses leave between a checkpoint and its
        // ramp.
        for (var k = 1; k <= 3; k++)
        {
            Parts.Block(obj, "Chevron", Mesh.Box, arrow, at.Local(0f, h + 0.02f, -4f * k), new Vector3(2.2f, 0.02f, 0.6f), at.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f));
            Parts.Block(obj, "Chevron", Mesh.Box, arrow, at.Local(0f, h + 0.02f, -4f * k), new Vector3(2.2f, 0.02f, 0.6f), at.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.6f));
        }
    }

    /// <summary>
    /// Builds a slab whose top surface starts at the pose, h + lift up, and climbs along its
    /// forward direction.
    /// </summary>
    private void Ramp(SceneObject parent, Pose at, float h, float lift, float width, float length, float pitch, Material paint)
    {
        // The minus sign matters: a negative turn about x lifts the forward axis, while a positive
        // one would drive the ramp down into the deck.
        var tilt = at.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch * MathUtil.Deg2Rad);
        var dir = Vector3.Transform(Vector3.UnitZ, tilt);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        var start = at.Position + new Vector3(0f, h + lift, 0f);
        // Moves half the length up the slope, then half the 0.4 m thickness down at right angles
        // to it, so the upper face and not the middle of the slab passes through the foot.
        var centre = start + (dir * (length * 0.5f)) - (up * 0.2f);
        Parts.Solid(parent, "Ramp", Mesh.Box, paint, centre, new Vector3(width, 0.4f, length), tilt);
    }

    /// <summary>
    /// Builds a half circle centred at deck level, as the lower half would be under the deck. The
    /// radius leaves 4 m beyond each deck edge: an 11.5 m deck gives 9.75 m.
    /// </summary>
    private void Ring(SceneObject root, Pose at, float h, float width)
    {
        var obj = root.CreateChild("Ring");
        var paint = paints.Glow(new Color(0.95f, 0.3f, 0.6f));
        const int pieces = 24;
        var radius = (width * 0.5f) + 4f;
        // The end is included, so 13 blocks are placed 15 degrees apart, from the right foot at k
        // = 0 over the top at k = 6 to the left foot at k = 12.
        for (var k = 0; k <= pieces / 2; k++)
        {
            var a = MathF.PI * k / (pieces / 2);
            var local = new Vector3(MathF.Cos(a) * radius, h + (MathF.Sin(a) * radius), 0f);
            var p = at.Position + (at.Right * local.X) + new Vector3(0f, local.Y, 0f);
            Parts.Block(obj, "Arc", Mesh.Box, paint, p, new Vector3(0.9f, 0.9f, 0.9f), at.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a));
        }
    }

    /// <summary>
    /// A loop standing on end at <paramref name="at"/>: a lane of short planks round a circle, moving
    /// right as it goes so the way out passes beside the way in, with kerbs, a pad under its foot,
    /// two legs, and a camera off to the left for the ride.
    /// </summary>
    private LoopTrack Loop(SceneObject root, Pose at, float h)
    {
        var obj = root.CreateChild("Loop");
        // The loop's object carries the pose and the deck height itself, so the positions below
        // are local: y = 0 is the deck's surface and z = 0 the loop's foot.
        obj.Transform.SetPositionAndRotation(at.Position + new Vector3(0f, h, 0f), at.Rotation);
        // Sizes are set here before the plank loop asks the track for its lane points, so the
        // planks are laid on the same path the track describes.
        var track = obj.AddBehaviour<LoopTrack>(t =>
        {
            t.Radius = LoopRadius;
            t.Shift = LoopShift;
            t.LaneWidth = LoopLane;
        });
        var lane = paints.Paint(new Color(0.18f, 0.62f, 0.85f));
        var kerb = paints.Paint(Palette.White);
        var stripe = paints.Paint(Palette.Red);
        const int planks = 44;
        const float thick = 0.6f;
        // The length of arc per plank, about 1 m. Planks are made 1.12 times longer because their
        // outer faces lie at a radius of 7.6 m, where the spacing is nearly 1.09 m and gaps would
        // open.
        var step = 2f * MathF.PI * LoopRadius / planks;
        for (var k = 0; k < planks; k++)
        {
            // Half a step in, so each plank is centred on its own share of the turn.
            var turn = (k + 0.5f) / planks;
            var a = 2f * MathF.PI * turn;
            // Points from the lane to the loop's axis: straight up at the foot, and back against
            // the driving direction a quarter of the way round, where the lane climbs at the
            // front.
            var inward = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a));
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
            var surface = track.LanePoint(turn);
            // Pushed outwards by half its thickness, so the inner face, the one driven on, lies on
            // the lane point. The lane planks get the track's own layer; the kerbs do not.
            Parts.Solid(obj, "Lane", Mesh.Box, lane, surface - (inward * (thick * 0.5f)), new Vector3(LoopLane, thick, step * 1.12f), tilt).Layer = LoopTrack.LaneLayer;
            foreach (var side in new[] { -1f, 1f })
            {
                // The kerb's inner side meets the lane's edge at 2.5 m. Being 1.1 m high and
                // shifted 0.25 m inwards, it starts level with the plank's outer face and stands
                // 0.8 m above the driven one.
                var edge = surface + new Vector3(side * ((LoopLane * 0.5f) + 0.15f), 0f, 0f) + (inward * 0.25f);
                Parts.Solid(obj, "Kerb", Mesh.Box, k % 2 == 0 ? kerb : stripe, edge, new Vector3(0.3f, 0.5f + thick, step * 1.12f), tilt);
            }
        }

        var concrete = paints.Paint(Palette.Concrete);
        // Half the width of both lanes side by side plus a margin: (6.5 + 5) / 2 + 1.2 = 6.95 m.
        var reach = (LoopShift + LoopLane) * 0.5f + 1.2f;
        // Its top is level with the deck and it runs from 10 m before the foot to 14 m after it.
        // At 13.9 m it is wider than the courses' decks, so the outer parts of the lanes have
        // ground under them.
        Parts.Solid(obj, "LoopPad", Mesh.Box, paints.Paint(new Color(0.3f, 0.32f, 0.36f)), new Vector3(0f, -0.45f, 2f), new Vector3(reach * 2f, 0.9f, (LoopRadius * 2f) + 10f));
        // Two legs under the loop's sides, outside the way either lane is driven.
        foreach (var side in new[] { -1f, 1f })
        {
            // Takes the lane's sideways position at the front or back quarter, so each leg stands
            // under the part of the loop it holds although the lane drifts to the right.
            var under = track.LanePoint(side > 0f ? 0.25f : 0.75f);
            Parts.Solid(obj, "Leg", Mesh.Box, concrete, new Vector3(under.X, (LoopRadius * 0.5f) - 0.5f, side * (LoopRadius + 0.9f)), new Vector3(1f, LoopRadius + 1f, 1.2f));
        }

        // The right half before the foot runs under the way out: a striped wall shuts it.
        for (var k = 0; k < 4; k++)
        {
            // The four blocks cover x from about 0.3 to 5.3 m, 9 m before the foot. The way in,
            // centred at x = -3.25, stays open.
            Parts.Solid(obj, "Shut", Mesh.Box, k % 2 == 0 ? stripe : kerb, new Vector3(0.9f + (k * 1.25f), 0.6f, -LoopRadius - 2f), new Vector3(1.25f, 1.2f, 0.5f));
        }

        // Arrows on the deck into the way in.
        var arrow = paints.Glow(Palette.Yellow);
        // Four arrowheads at 16, 21, 26 and 31 m before the foot, in line with the way in and not
        // with the middle of the deck.
        for (var k = 1; k <= 4; k++)
        {
            foreach (var turn in new[] { 0.6f, -0.6f })
            {
                Parts.Block(obj, "Chevron", Mesh.Box, arrow, new Vector3(-LoopShift * 0.5f, 0.02f, -LoopRadius - 4f - (5f * k)), new Vector3(2.2f, 0.02f, 0.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
            }
        }

        var view = obj.CreateChild("LoopCamera");
        // About 29 m to the left, 10 m up and 15 m back, looking at the loop's centre so that the
        // whole circle is in view.
        var eye = new Vector3(-reach - 22f, LoopRadius + 3f, -15f);
        view.Transform.LocalPosition = eye;
        view.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(0f, LoopRadius, 0f) - eye, Vector3.UnitY);
        view.AddBehaviour<Camera>(c =>
        {
            c.FieldOfView = 62f;
            c.FarClip = 700f;
            c.Priority = 15;
        });
        // Left switched off and handed to the track, which holds the reference to it for the ride.
        view.SetActive(false);
        track.SideCamera = view;
        return track;
    }

    /// <summary>
    /// Builds a gate as wide as the deck; the index goes into the object's name.
    /// </summary>
    private SceneObject Checkpoint(SceneObject root, Pose at, float h, float width, int index)
    {
        var gate = root.CreateChild("Checkpoint" + index.ToString(CultureInfo.InvariantCulture));
        // Raised by the same mount height as the truck's starting point, since the gate also marks
        // where the truck is put back after a fall. The posts, banner and trigger are measured
        // from this raised origin.
        gate.Transform.SetPositionAndRotation(at.Position + new Vector3(0f, h + VehicleTemplates.MountHeight, 0f), at.Rotation);
        var glow = paints.Glow(new Color(0.2f, 0.95f, 0.5f, 0.6f));
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Block(gate, "Post", Mesh.Cylinder, glow, new Vector3(side * (width * 0.5f - 0.3f), 2.5f, 0f), new Vector3(0.5f, 5f, 0.5f));
        }

        Parts.Block(gate, "Banner", Mesh.Box, glow, new Vector3(0f, 5f, 0f), new Vector3(width, 0.6f, 0.3f));
        gate.AddBehaviour<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 2f, 0f);
            // Covers the full deck width, so the truck cannot pass beside the trigger while it is
            // on the deck.
            c.Size = new Vector3(width, 4f, 1.5f);
        });
        gate.AddBehaviour<CheckpointObject>();
        return gate;
    }
}

/// <summary>The stunt courses' skies: each level's template carries its sun and sky.</summary>
internal static class StuntSkies
{
    /// <summary>
    /// Indexed by the number of the StuntSky value, so the order of the rows has to follow that
    /// enum.
    /// </summary>
    private static readonly (Color Sky, Color Sun, Color Ambient, float Pitch, float Intensity, bool Dark)[] _skies =
    [
        (new Color(0.45f, 0.72f, 0.96f), new Color(1f, 0.97f, 0.9f), new Color(0.55f, 0.58f, 0.66f), 50f, 1.1f, false),
        (new Color(0.98f, 0.55f, 0.35f), new Color(1f, 0.72f, 0.45f), new Color(0.52f, 0.4f, 0.4f), 15f, 1f, false),
        (new Color(0.36f, 0.28f, 0.55f), new Color(0.9f, 0.7f, 0.95f), new Color(0.4f, 0.35f, 0.5f), 25f, 0.85f, true),
        (new Color(0.7f, 0.8f, 0.85f), new Color(0.95f, 0.95f, 0.95f), new Color(0.6f, 0.62f, 0.65f), 70f, 0.9f, false),
        (new Color(0.05f, 0.07f, 0.16f), new Color(0.6f, 0.65f, 0.95f), new Color(0.32f, 0.34f, 0.45f), 35f, 0.6f, true),
    ];

    /// <summary>
    /// Hangs the light and the environment under the level's root, so they come and go with that
    /// level.
    /// </summary>
    public static void Add(SceneObject root, int sky)
    {
        // The double remainder keeps the index in range for negative numbers too: with five rows,
        // 7 gives 2, and -1 gives -1, then 4.
        var (skyColor, sun, ambient, pitch, intensity, dark) = _skies[((sky % _skies.Length) + _skies.Length) % _skies.Length];
        var light = root.CreateChild("Sun");
        // The pitch comes from the row, while the heading is worked out from the sky's number, 55
        // degrees further round for each one: sky 2 has its sun at 130 degrees.
        light.Transform.Rotation = MathUtil.FromEuler(pitch, 20f + (sky * 55f), 0f);
        light.AddBehaviour<DirectionalLight>(l =>
        {
            l.Color = sun;
            l.Intensity = intensity;
            l.AmbientColor = ambient;
        });
        root.CreateChild("Sky").AddBehaviour<RenderEnvironment>(e =>
        {
            e.SkyColor = skyColor;
            e.FogEnabled = true;
            // The same colour as the sky, so distant parts of the course fade into the background.
            e.FogColor = skyColor;

            // Dusk and night light the lamps, the player's truck's own among them.
            e.LampsLit = dark;
            // The fog ends at 600 m, short of the cameras' 700 m far clip, so geometry has faded
            // out before it is cut off.
            e.FogStart = 150f;
            e.FogEnd = 600f;
        });
    }
}
