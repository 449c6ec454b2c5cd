/*
 * Builds the puzzle's pieces from simple meshes, physics bodies and behaviours, in code alone. The
 * constructor makes the car, the parking spot and the pop-up burst once, as root objects held in
 * properties, while Obstacle is called per obstacle and hangs a new one under the parent it is
 * given. Obstacle places and tags a root, then hands it to the builder for its kind; the
 * path-driven car and helicopter also go through Mover, which lays out waypoints. PuzzleScene
 * makes one instance, gives the finished templates to the controller and passes the instance to
 * the level builder. Positions are in metres, with Y up and +Z as a vehicle's front.
 */
using System.Numerics;
using Hauler.Content.Levels.Puzzle;
using Hauler.Content.Templates;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Tweening;
using Hauler.Game.Puzzle;

namespace Hauler.Content.Scenes.Puzzle;

/// <summary>
/// The puzzle's shared pieces as templates (objects in no scene): the player's car, the parking
/// spot, the pop-up burst and every kind of obstacle. Levels place copies of them.
/// </summary>
internal sealed class PuzzlePrefabs
{
    public const string CarName = "PuzzleCar";
    /// <summary>
    /// The object that carries the car's body, box and collision detector. It sits two levels below
    /// the root: CarName, then "Player", then this.
    /// </summary>
    public const string ChassisName = "Chasis";
    public const string SpotName = "ParkingSpot";

    public static readonly Color CarYellow = new(1f, 0.78f, 0.1f);
    /// <summary>
    /// BuildSpot's fill writes the same red, green and blue itself with alpha 0.35, so a change of
    /// the spot's colour has to be made in both places.
    /// </summary>
    public static readonly Color SpotGreen = new(0.2f, 0.85f, 0.45f);

    /// <summary>
    /// LotCar picks from this by position, from the level's Paint plus the obstacle's index.
    /// Reordering the entries or adding one therefore recolours cars in existing levels. The
    /// player's yellow is left out, so no lot car shares its colour.
    /// </summary>
    private static readonly Color[] _lotCars =
    [
        new(0.86f, 0.2f, 0.2f),
        new(0.2f, 0.45f, 0.9f),
        new(0.93f, 0.93f, 0.95f),
        new(0.3f, 0.3f, 0.34f),
        new(0.55f, 0.3f, 0.75f),
        new(0.15f, 0.65f, 0.6f),
    ];

    private readonly Paints _paints;

    public PuzzlePrefabs(Paints paints)
    {
        // Set before the builders run, because BuildCar and BuildSpot take their materials from
        // it.
        _paints = paints;
        Car = BuildCar();
        Spot = BuildSpot();
        Burst = BuildBurst();
    }

    public playerObjectsContainer Car { get; }

    public parkingObjectsContainer Spot { get; }

    public ParticleEffect Burst { get; }

    /// <summary>A copy-ready obstacle of <paramref name="o"/>'s kind under <paramref name="parent"/>; its root is what pops up.</summary>
    public SceneObject Obstacle(SceneObject parent, PuzzleObstacle o, int index)
    {
        // The index keeps names apart within a level, as in "Cone 3", and Mover uses the same kind
        // and index to name the waypoints that belong to this root.
        var root = parent.CreateChild($"{o.Kind} {index}");
        // Levels are laid out on a flat plan, so the plan's Y becomes world Z: At (3, -5) stands
        // at (3, 0, -5).
        var at = new Vector3(o.At.X, 0f, o.At.Y);
        root.Transform.LocalPosition = at;
        root.Transform.LocalRotation = MathUtil.FromEuler(0f, o.Yaw, 0f);
        // Set for every kind before the switch. Trolley takes it off the root again, because there
        // the thing to hit is a child that moves away from the root.
        root.Tag = PlayerCollisionDetector.ObstacleTag;
        // There is no default case, so a kind not listed here gives back a tagged, empty root with
        // nothing to see or hit.
        switch (o.Kind)
        {
            case PuzzleObstacleKind.ParkedCar:
                // Adding the index gives different colours to cars that share a Paint: with Paint
                // 0, index 0 is red and index 1 is blue.
                LotCar(root, o.Paint + index, kinematic: false);
                break;
            case PuzzleObstacleKind.Cone:
                // Body, collider and band belong to this child and not to the root, so when the
                // cone is pushed away the root and its foot plate stay where the level put them.
                var cone = root.CreateChild("Cone");
                cone.Tag = PlayerCollisionDetector.ObstacleTag;
                Parts.Draw(cone, Mesh.Cone, _paints.Paint(Props.ConeColor), new Vector3(0f, 0.45f, 0f), new Vector3(0.7f, 0.9f, 0.7f));
                // Very light beside the player's car, 6 against 900, so a hit throws the cone and
                // hardly slows the car.
                cone.AddBehaviour<PhysicsBody>(b => b.Mass = 6f);
                cone.AddBehaviour<CylinderCollider>();
                Parts.Block(cone, "Band", Mesh.Cylinder, _paints.Paint(Color.White), new Vector3(0f, 0.05f, 0f), new Vector3(0.62f, 0.12f, 0.62f));
                Parts.Block(root, "Foot", Mesh.Box, _paints.Paint(Props.ConeColor), new Vector3(0f, 0.03f, 0f), new Vector3(0.8f, 0.06f, 0.8f));
                break;
            case PuzzleObstacleKind.Barrier:
                Parts.Solid(root, "Block", Mesh.Box, _paints.Paint(Props.ConcreteColor), new Vector3(0f, 0.5f, 0f), new Vector3(6f, 1f, 0.8f));
                // Gives stripes at x = -2, 0 and 2 in red, white, red. The block's top is at
                // height 1, so a stripe 0.02 thick centred at 1.01 rests on it, and its depth of
                // 0.82 stands out 0.01 past each face of the block.
                for (var i = 0; i < 3; i++)
                {
                    Parts.Block(root, "Stripe", Mesh.Box, _paints.Paint(i % 2 == 0 ? Palette.Red : Color.White), new Vector3(-2f + (i * 2f), 1.01f, 0f), new Vector3(1f, 0.02f, 0.82f));
                }

                break;
            case PuzzleObstacleKind.Planter:
                Parts.Solid(root, "Pot", Mesh.Cylinder, _paints.Paint(new Color(0.62f, 0.42f, 0.3f)), new Vector3(0f, 0.4f, 0f), new Vector3(2f, 0.8f, 2f));
                Parts.Block(root, "Soil", Mesh.Cylinder, _paints.Paint(new Color(0.32f, 0.22f, 0.14f)), new Vector3(0f, 0.81f, 0f), new Vector3(1.8f, 0.02f, 1.8f));
                Parts.Block(root, "Crown", Mesh.Sphere, _paints.Paint(Palette.GrassDark), new Vector3(0f, 2.2f, 0f), new Vector3(2.4f, 2f, 2.4f));
                Parts.Block(root, "Top", Mesh.Sphere, _paints.Paint(Palette.Grass), new Vector3(0.3f, 2.9f, -0.2f), new Vector3(1.3f, 1.1f, 1.3f));
                break;
            case PuzzleObstacleKind.MovingCar:
                LotCar(root, o.Paint + index, kinematic: true);
                // Has to come before MovingCar is added: the next line looks up the MovementPath
                // that Mover puts on this root, and in the other order it would find none.
                Mover(parent, root, o, index, 0f);
                root.AddBehaviour<MovingCar>(m => m.movementPath = root.GetBehaviour<MovementPath>());
                break;
            case PuzzleObstacleKind.Helicopter:
                Helicopter(root);
                // Takes the same ground-level path as a moving car, without the MovingCar
                // behaviour.
                Mover(parent, root, o, index, 0f);
                break;
            case PuzzleObstacleKind.Trolley:
                Trolley(root, o);
                break;
            case PuzzleObstacleKind.Gate:
                Gate(root, o);
                break;
        }

        return root;
    }

    /// <summary>
    /// Gives root a path to follow. The waypoints go under parent, beside root, because as children
    /// of root they would travel with it and never be reached. They also share root's space there,
    /// so Path uses the same plan coordinates as At.
    /// </summary>
    private void Mover(SceneObject parent, SceneObject root, PuzzleObstacle o, int index, float height)
    {
        var points = parent.CreateChild($"{o.Kind} {index} Waypoints");
        foreach (var p in o.Path)
        {
            points.CreateChild("Waypoint").Also(w =>
            {
                w.Transform.LocalPosition = new Vector3(p.X, height, p.Y);
                // Speed is stored on each waypoint and not on the mover. The level has one speed
                // for the whole path, so each point gets the same value.
                w.AddBehaviour<MovementAndRotationSpeed>(s =>
                {
                    s.speed = o.Speed;
                    s.rotationSpeed = 4f;
                });
            });
        }

        root.AddBehaviour<MovementPath>(m =>
        {
            // Holds whichever root is being moved, a car as well as a helicopter.
            m.heli = root.Transform;
            m.pointsParent = points.Transform;
            m.toChangePositionDistance = 1.5f;
            m.startFromFirstPoint = false;
        });
    }

    /// <summary>
    /// Builds the car shared by parked and moving obstacles. The body goes on the root, so the
    /// parts below it move as one piece; a parked car is static, and a moving one is kinematic, so
    /// its path drives it and collisions do not push it.
    /// </summary>
    private void LotCar(SceneObject root, int paint, bool kinematic)
    {
        root.AddBehaviour<PhysicsBody>(b => b.Motion = kinematic ? BodyMotion.Kinematic : BodyMotion.Static);
        // In C# the remainder of a negative number is negative, so the length is added and the
        // remainder taken again to stay within the array. With six colours, paint 8 gives 2, and
        // paint -1 gives -1, then 5, the last colour.
        var color = _lotCars[((paint % _lotCars.Length) + _lotCars.Length) % _lotCars.Length];
        Parts.Solid(root, "Body", Mesh.Box, _paints.Paint(color), new Vector3(0f, 0.6f, 0f), new Vector3(1.9f, 0.7f, 4.2f));
        Parts.Block(root, "Cabin", Mesh.Box, _paints.Paint(Palette.Glass), new Vector3(0f, 1.15f, -0.25f), new Vector3(1.7f, 0.5f, 2.1f));
        Parts.Block(root, "Roof", Mesh.Box, _paints.Paint(color), new Vector3(0f, 1.42f, -0.3f), new Vector3(1.6f, 0.06f, 1.7f));
        // The body ends at z = 2.1, so lamps centred at 2.11 and 0.05 thick poke out of the front
        // instead of being hidden inside it.
        Parts.Block(root, "LampL", Mesh.Box, _paints.Glow(Palette.Lamp), new Vector3(-0.6f, 0.65f, 2.11f), new Vector3(0.4f, 0.16f, 0.05f));
        Parts.Block(root, "LampR", Mesh.Box, _paints.Glow(Palette.Lamp), new Vector3(0.6f, 0.65f, 2.11f), new Vector3(0.4f, 0.16f, 0.05f));
        foreach (var (x, z) in new[] { (-0.9f, 1.35f), (0.9f, 1.35f), (-0.9f, -1.35f), (0.9f, -1.35f) })
        {
            // A quarter turn about Z lays the cylinder's axis along X, as an axle. Half the 0.7
            // diameter equals the 0.35 centre height, so the wheel just touches the ground.
            Parts.Block(root, "Wheel", Mesh.Cylinder, _paints.Paint(Palette.Tyre), new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.28f, 0.7f), new Vector3(0f, 0f, 90f));
        }
    }

    private void Helicopter(SceneObject root)
    {
        // Kinematic, so the path moves the helicopter and neither gravity nor a hit does.
        root.AddBehaviour<PhysicsBody>(b => b.Motion = BodyMotion.Kinematic);
        var red = _paints.Paint(new Color(0.85f, 0.12f, 0.12f));
        Parts.Solid(root, "Cabin", Mesh.Sphere, red, new Vector3(0f, 1.2f, 0.4f), new Vector3(2.2f, 1.8f, 3f));
        Parts.Solid(root, "Tail", Mesh.Box, red, new Vector3(0f, 1.5f, -2.6f), new Vector3(0.35f, 0.35f, 3.2f));
        Parts.Block(root, "Window", Mesh.Sphere, _paints.Paint(Palette.Glass), new Vector3(0f, 1.45f, 1.35f), new Vector3(1.6f, 1f, 1.2f));
        Parts.Block(root, "SkidL", Mesh.Box, _paints.Paint(Palette.Graphite), new Vector3(-0.9f, 0.1f, 0.3f), new Vector3(0.12f, 0.12f, 3f));
        Parts.Block(root, "SkidR", Mesh.Box, _paints.Paint(Palette.Graphite), new Vector3(0.9f, 0.1f, 0.3f), new Vector3(0.12f, 0.12f, 3f));
        // The rotor is an object of its own so that it can spin while the cabin does not. Both
        // blades are centred on its origin, which makes them turn about the hub.
        var rotor = root.CreateChild("Rotor");
        rotor.Transform.LocalPosition = new Vector3(0f, 2.3f, 0.3f);
        Parts.Block(rotor, "BladeA", Mesh.Box, _paints.Paint(Palette.Ink), Vector3.Zero, new Vector3(7f, 0.05f, 0.3f));
        Parts.Block(rotor, "BladeB", Mesh.Box, _paints.Paint(Palette.Ink), Vector3.Zero, new Vector3(0.3f, 0.05f, 7f));
        rotor.AddBehaviour<TweenAnimation>(t =>
        {
            t.Kind = TweenAnimationKind.Spin;
            // A full 360 degrees about Y every 0.25 seconds, which is four turns a second.
            t.Value = new Vector3(0f, 360f, 0f);
            t.Duration = 0.25f;
            t.Loops = -1;
        });
        // A dark disc, see-through at alpha 0.3, lying almost on the ground. It hangs from the
        // root, so it travels with the helicopter but does not turn with the rotor.
        Parts.Block(root, "Shadow", Mesh.Cylinder, _paints.Glow(new Color(0f, 0f, 0f, 0.3f)), new Vector3(0f, 0.02f, 0f), new Vector3(3.2f, 0.01f, 4.5f));
    }

    /// <summary>
    /// Builds two mirrored halves and hands both leaves to TimedGate, which gets its timing from
    /// the level. The posts hang from the root and stay put; each leaf has its own kinematic body,
    /// so it can be moved by itself.
    /// </summary>
    private void Gate(SceneObject root, PuzzleObstacle o)
    {
        var leaves = new List<Transform>();
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Solid(root, "Post", Mesh.Box, _paints.Paint(Props.ConcreteColor), new Vector3(side * 4.4f, 0.6f, 0f), new Vector3(0.6f, 1.2f, 0.6f));
            var leaf = root.CreateChild("Leaf");
            leaf.Tag = PlayerCollisionDetector.ObstacleTag;
            // This is the hinge. The post is centred at 4.4 and 0.6 wide, so its inner face is at
            // 4.1, and a leaf placed there swings about its post when turned, not about its own
            // middle.
            leaf.Transform.LocalPosition = new Vector3(side * 4.1f, 0.8f, 0f);
            leaf.AddBehaviour<PhysicsBody>(b => b.Motion = BodyMotion.Kinematic);
            // The bar starts at the hinge and runs inwards. Its centre is 2.05 from the hinge and
            // its length 4.1, so it ends at x = 0, where the two leaves meet and close the gap.
            var bar = Parts.Solid(leaf, "Bar", Mesh.Box, _paints.Paint(Color.White), new Vector3(-side * 2.05f, 0f, 0f), new Vector3(4.1f, 0.5f, 0.3f));
            bar.Tag = PlayerCollisionDetector.ObstacleTag;
            for (var i = 0; i < 2; i++)
            {
                // Stripes sit 1 and 3 metres in from the hinge. They are 0.02 larger than the bar
                // in height and depth, so their faces show outside the white.
                Parts.Block(leaf, "Stripe", Mesh.Box, _paints.Paint(Palette.Red), new Vector3(-side * (1f + (i * 2f)), 0f, 0f), new Vector3(0.9f, 0.52f, 0.32f));
            }

            leaves.Add(leaf.Transform);
        }

        root.AddBehaviour<TimedGate>(g =>
        {
            g.arms = [.. leaves];
            g.closedSeconds = o.ClosedSeconds;
            g.openSeconds = o.OpenSeconds;
            g.offset = o.Phase;
        });
    }

    /// <summary>
    /// Builds a cart that circles through the level's path. The root stays at the start as a fixed
    /// origin, and the cart, its child, carries the body, the box, the tween and the obstacle tag.
    /// </summary>
    private void Trolley(SceneObject root, PuzzleObstacle o)
    {
        // Undoes the tag that Obstacle has just set, so only the cart counts as the obstacle.
        root.Tag = SceneObject.Untagged;
        var cart = root.CreateChild("Trolley");
        cart.Tag = PlayerCollisionDetector.ObstacleTag;
        var start = o.At;
        var loop = new List<Vector3>();
        foreach (var p in o.Path)
        {
            // Path and At share the level's plan, while the cart moves relative to its root, so
            // the start is taken off: with At (2, 3), the point (5, 3) becomes (3, 0, 0).
            loop.Add(new Vector3(p.X - start.X, 0f, p.Y - start.Y));
        }

        // Ends the round back at the root, where it began, so a repeat starts without a jump. With
        // an empty Path this is the only point and the cart stays put.
        loop.Add(Vector3.Zero);
        // Knocked loose it slides upright on its wheels and rolls to a stop, instead of tumbling
        // across the whole lot; its one box reaches the ground, so it stands where its wheels do.
        cart.AddBehaviour<PhysicsBody>(b =>
        {
            // Kinematic while it follows the tween, so mass and drag have no effect yet; they
            // matter once it is knocked loose. The freeze leaves only the turn about Y free.
            b.Motion = BodyMotion.Kinematic;
            b.Mass = 80f;
            b.Drag = 1.5f;
            b.Freeze = BodyFreeze.RotationX | BodyFreeze.RotationZ;
        });
        cart.AddBehaviour<BoxCollider>(c =>
        {
            // Reaches from height 0 to 1.15, the ground to the basket's top edge. The load and the
            // handle rise above the box.
            c.Center = new Vector3(0f, 0.575f, 0f);
            c.Size = new Vector3(1.2f, 1.15f, 1.8f);
        });
        Parts.Block(cart, "Basket", Mesh.Box, _paints.Paint(Palette.Chrome), new Vector3(0f, 0.75f, 0f), new Vector3(1.2f, 0.8f, 1.8f));
        Parts.Block(cart, "Load", Mesh.Box, _paints.Paint(Palette.TruckBlue), new Vector3(0f, 1.3f, 0.1f), new Vector3(1f, 0.4f, 1.2f));
        Parts.Block(cart, "Handle", Mesh.Box, _paints.Paint(Palette.Red), new Vector3(0f, 1.25f, -1f), new Vector3(1.2f, 0.12f, 0.12f));
        foreach (var (x, z) in new[] { (-0.5f, 0.7f), (0.5f, 0.7f), (-0.5f, -0.7f), (0.5f, -0.7f) })
        {
            Parts.Block(cart, "Wheel", Mesh.Cylinder, _paints.Paint(Palette.Tyre), new Vector3(x, 0.18f, z), new Vector3(0.36f, 0.12f, 0.36f), new Vector3(0f, 0f, 90f));
        }

        cart.AddBehaviour<TweenAnimation>(t =>
        {
            t.Kind = TweenAnimationKind.Path;
            t.Path = [.. loop];
            // Here the level's Speed is used as a duration, so a larger number makes the trolley
            // slower. For obstacles built by Mover the same field is a speed, and larger is
            // faster.
            t.Duration = o.Speed;
            t.Loops = -1;
        });
        cart.AddBehaviour<CircularMotionDetector>();
    }

    /// <summary>
    /// Builds the player's car as root, "Player" and chassis. Parts that must follow the car hang
    /// from the chassis; the skid marks and crash effects hang higher up, so they do not move with
    /// it. The container added last holds the references to these parts.
    /// </summary>
    private playerObjectsContainer BuildCar()
    {
        var root = new SceneObject(CarName);
        var player = root.CreateChild("Player");
        var chassis = player.CreateChild(ChassisName);
        chassis.Tag = PuzzleTags.PlayerChasis;
        chassis.AddBehaviour<PhysicsBody>(b =>
        {
            b.Mass = 900f;
            // With no gravity, fixed height and frozen rotation, contacts can shift the car over
            // the ground but not lift, tip or spin it. As it never sleeps, PuzzleTrial has to tell
            // from its velocity that it has come to rest.
            b.UseGravity = false;
            b.NeverSleep = true;
            b.Freeze = BodyFreeze.PositionY | BodyFreeze.Rotation;
        });
        chassis.AddBehaviour<BoxCollider>(c =>
        {
            // As wide and long as the painted body, and from 0.2 to 1.3 in height. The gap below
            // keeps the box from rubbing on the asphalt, whose top is at 0.
            c.Size = new Vector3(1.9f, 1.1f, 4f);
            c.Center = new Vector3(0f, 0.75f, 0f);
        });
        // Sits on the object that has the body and the box. PuzzleTrial finds the car through this
        // behaviour and adds its own crash watcher beside it.
        chassis.AddBehaviour<PlayerCollisionDetector>();

        var body = _paints.Paint(CarYellow);
        Parts.Block(chassis, "Body", Mesh.Box, body, new Vector3(0f, 0.55f, 0f), new Vector3(1.9f, 0.6f, 4f));
        Parts.Block(chassis, "Cabin", Mesh.Box, _paints.Paint(Palette.Glass), new Vector3(0f, 1.05f, -0.2f), new Vector3(1.66f, 0.5f, 2f));
        Parts.Block(chassis, "Roof", Mesh.Box, body, new Vector3(0f, 1.32f, -0.25f), new Vector3(1.56f, 0.06f, 1.6f));
        Parts.Block(chassis, "Stripe", Mesh.Box, _paints.Paint(Palette.Ink), new Vector3(0f, 1.36f, -0.25f), new Vector3(0.4f, 0.02f, 1.6f));
        Parts.Block(chassis, "Bonnet", Mesh.Box, _paints.Paint(Palette.Ink), new Vector3(0f, 0.86f, 1.4f), new Vector3(0.4f, 0.02f, 1.1f));
        Parts.Block(chassis, "LampL", Mesh.Box, _paints.Glow(Palette.Lamp), new Vector3(-0.6f, 0.6f, 2.01f), new Vector3(0.45f, 0.18f, 0.05f));
        Parts.Block(chassis, "LampR", Mesh.Box, _paints.Glow(Palette.Lamp), new Vector3(0.6f, 0.6f, 2.01f), new Vector3(0.45f, 0.18f, 0.05f));
        Parts.Block(chassis, "TailL", Mesh.Box, _paints.Glow(Palette.Red), new Vector3(-0.6f, 0.65f, -2.01f), new Vector3(0.45f, 0.14f, 0.05f));
        Parts.Block(chassis, "TailR", Mesh.Box, _paints.Glow(Palette.Red), new Vector3(0.6f, 0.65f, -2.01f), new Vector3(0.45f, 0.14f, 0.05f));
        foreach (var (x, z) in new[] { (-0.92f, 1.3f), (0.92f, 1.3f), (-0.92f, -1.3f), (0.92f, -1.3f) })
        {
            Parts.Block(chassis, "Wheel", Mesh.Cylinder, _paints.Paint(Palette.Tyre), new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.3f, 0.7f), new Vector3(0f, 0f, 90f));
        }

        var skids = player.CreateChild("SkidMarks");
        foreach (var x in new[] { -0.92f, 0.92f })
        {
            // Lines up with the wheels at x = 0.92 either side and runs from z = -5.2 to -1.6,
            // behind the rear axle at -1.3. Shadows are off because the mark is a flat decal just
            // above the ground.
            Parts.Block(skids, "Mark", Mesh.Box, _paints.Glow(new Color(0.05f, 0.05f, 0.06f, 0.75f)), new Vector3(x, 0.015f, -3.4f), new Vector3(0.3f, 0.01f, 3.6f)).GetBehaviour<MeshRenderer>()!.CastShadows = false;
        }

        // Hidden in the template; the container gets the object itself, so the marks can be
        // switched on when they are wanted.
        skids.SetActive(false);

        var smoke = new List<ParticleEffect>();
        foreach (var x in new[] { -0.92f, 0.92f })
        {
            // One puff at each rear wheel, fixed to the chassis so that it follows the car. At 20
            // a second for 0.6 seconds, each gives about 12 particles and then stops.
            smoke.Add(Effect(chassis, "TyreSmoke", new Vector3(x, 0.2f, -1.3f), new Color(0.85f, 0.85f, 0.88f, 0.8f), e =>
            {
                e.EmissionRate = 20f;
                e.Lifetime = 1f;
                e.StartSize = 0.8f;
                e.StartSpeed = 1.2f;
                e.SpreadAngle = 60f;
                e.Duration = 0.6f;
                e.Loop = false;
            }));
        }

        // Three bursts that do not loop, at the root's origin and not on the chassis, so they do
        // not travel with the car. By rate times duration they give about 56 sparks, 48 smoke
        // puffs and 30 flashes.
        var crash = new List<ParticleEffect>
        {
            Effect(root, "Sparks", Vector3.Zero, new Color(1f, 0.75f, 0.2f), e =>
            {
                e.EmissionRate = 160f;
                e.Lifetime = 0.5f;
                e.StartSize = 0.25f;
                e.StartSpeed = 7f;
                e.SpreadAngle = 80f;
                e.Duration = 0.35f;
                e.Loop = false;
            }),
            Effect(root, "CrashSmoke", Vector3.Zero, new Color(0.78f, 0.78f, 0.8f, 0.9f), e =>
            {
                e.EmissionRate = 40f;
                e.Lifetime = 1.6f;
                e.StartSize = 2f;
                e.StartSpeed = 1.5f;
                e.SpreadAngle = 70f;
                e.Duration = 1.2f;
                e.Loop = false;
            }),
            Effect(root, "CrashFlash", Vector3.Zero, new Color(1f, 0.45f, 0.1f), e =>
            {
                e.EmissionRate = 60f;
                e.Lifetime = 0.6f;
                e.StartSize = 1.6f;
                e.StartSpeed = 3f;
                e.SpreadAngle = 90f;
                e.Duration = 0.5f;
                e.Loop = false;
            }),
        };

        return root.AddBehaviour<playerObjectsContainer>(c =>
        {
            c.player = player.Transform;
            c.playerCarChasis = chassis.Transform;
            c.skidMarks = skids;
            c.carCollisionParticles = [.. crash];
            c.carRotationParticles = [.. smoke];
        });
    }

    /// <summary>
    /// Paints the spot in thin layers, each a little higher so that they do not flicker through one
    /// another: fill at 0.01, lines at 0.02, sign at 0.03 and letter at 0.04. The side towards -Z
    /// has no line and is left open.
    /// </summary>
    private parkingObjectsContainer BuildSpot()
    {
        var root = new SceneObject(SpotName);
        var line = _paints.Glow(Color.White);
        Parts.Block(root, "Fill", Mesh.Box, _paints.Glow(new Color(0.2f, 0.85f, 0.45f, 0.35f)), new Vector3(0f, 0.01f, 0f), new Vector3(3.2f, 0.01f, 5.6f)).GetBehaviour<MeshRenderer>()!.CastShadows = false;
        Parts.Block(root, "LineL", Mesh.Box, line, new Vector3(-1.7f, 0.02f, 0f), new Vector3(0.18f, 0.01f, 5.8f));
        Parts.Block(root, "LineR", Mesh.Box, line, new Vector3(1.7f, 0.02f, 0f), new Vector3(0.18f, 0.01f, 5.8f));
        // Its width of 3.58 reaches the outer edges of the side lines, 1.79 either way, so the
        // corners close.
        Parts.Block(root, "LineBack", Mesh.Box, line, new Vector3(0f, 0.02f, 2.8f), new Vector3(3.58f, 0.01f, 0.18f));
        Parts.Block(root, "SignP", Mesh.Box, _paints.Glow(new Color(0.15f, 0.45f, 0.95f)), new Vector3(0f, 0.03f, 0.6f), new Vector3(1.4f, 0.01f, 1.4f));
        // A "P" read from above with +Z up the screen: the stem, and the bowl's three sides at the top.
        Parts.Block(root, "PStem", Mesh.Box, line, new Vector3(-0.25f, 0.04f, 0.6f), new Vector3(0.2f, 0.01f, 1f));
        Parts.Block(root, "PTop", Mesh.Box, line, new Vector3(0.02f, 0.04f, 1.0f), new Vector3(0.55f, 0.01f, 0.18f));
        Parts.Block(root, "PMiddle", Mesh.Box, line, new Vector3(0.02f, 0.04f, 0.6f), new Vector3(0.55f, 0.01f, 0.18f));
        Parts.Block(root, "PSide", Mesh.Box, line, new Vector3(0.25f, 0.04f, 0.8f), new Vector3(0.18f, 0.01f, 0.58f));
        var trigger = root.CreateChild("Destination");
        trigger.Tag = PlayerCollisionDetector.DestinationTag;
        // Half the trigger's height of 1.2, so it stands on the ground and overlaps the car's box,
        // which spans 0.2 to 1.3. On plan the 1.9 by 4 car has 0.66 to spare on each side and 0.71
        // at each end.
        trigger.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        trigger.AddBehaviour<BoxCollider>(c =>
        {
            // The painted lines' inner edges: the car parks when its whole body is within them.
            c.Size = new Vector3(3.22f, 1.2f, 5.42f);
            // A trigger reports what overlaps it without pushing back, so the car can drive in.
            c.IsTrigger = true;
        });

        var effects = root.CreateChild("ClearEffects");
        Color[] confetti = [Palette.Yellow, Palette.Pink, Palette.Teal, Palette.Green];
        for (var i = 0; i < confetti.Length; i++)
        {
            // Puts one colour in each corner: i = 0 to 3 give (-1.2, -2), (1.2, -2), (-1.2, 2) and
            // (1.2, 2). A fifth colour would land on the third one's corner.
            var x = i % 2 == 0 ? -1.2f : 1.2f;
            var z = i < 2 ? -2f : 2f;
            Effect(effects, "Confetti", new Vector3(x, 0.2f, z), confetti[i], e =>
            {
                e.EmissionRate = 90f;
                e.Lifetime = 1.6f;
                e.StartSize = 0.35f;
                e.StartSpeed = 8f;
                e.SpreadAngle = 30f;
                e.Duration = 0.8f;
                e.Loop = false;
            });
        }

        // Passes the parent and not a list, so an effect added under it is reached through the
        // same reference.
        return root.AddBehaviour<parkingObjectsContainer>(c => c.gameClearParticleEffects = effects.Transform);
    }

    /// <summary>
    /// A short puff of about 30 particles, 120 a second for 0.25 seconds. It has a root of its own
    /// because it belongs to no one obstacle.
    /// </summary>
    private ParticleEffect BuildBurst()
    {
        var root = new SceneObject("PopUpBurst");
        return root.AddBehaviour<ParticleEffect>(e =>
        {
            e.Color = new Color(1f, 0.95f, 0.75f);
            e.EmissionRate = 120f;
            e.Lifetime = 0.5f;
            e.StartSize = 0.35f;
            e.StartSpeed = 4f;
            e.SpreadAngle = 75f;
            e.Duration = 0.25f;
            e.Loop = false;
        });
    }

    /// <summary>
    /// Adds a particle effect as a child object at a local position. The colour is set before setup
    /// runs, so a setup that sets Color as well wins.
    /// </summary>
    private static ParticleEffect Effect(SceneObject parent, string name, Vector3 at, Color color, Action<ParticleEffect> setup)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = at;
        return obj.AddBehaviour<ParticleEffect>(e =>
        {
            e.Color = color;
            setup(e);
        });
    }
}

internal static class SceneObjectExtensions
{
    /// <summary>
    /// Runs setup on the object and gives the same object back, so that a new child can be filled
    /// in within the expression that creates it.
    /// </summary>
    public static SceneObject Also(this SceneObject obj, Action<SceneObject> setup)
    {
        setup(obj);
        return obj;
    }
}
