using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Vehicles;
using Hauler.Game.Behaviours;
using Hauler.Game.Machines;

namespace Hauler.Content.Templates;

/// <summary>The parts of a playable truck that levels wire behaviours to.</summary>
/// <param name="FrontLights">Headlamps: active means on; start off.</param>
/// <param name="ShadowFollowPoint">On the ground under the truck's middle.</param>
/// <param name="Hitch">Marks <see cref="CarController.HitchPoint"/>.</param>
/// <param name="TrailerHolder">Holds <see cref="Trailers"/>, all inactive; activating one gives a coupled trailer.</param>
/// <param name="Trailers">
/// By garage index; each one's first child carries its <see cref="TrailerController"/> and body. An
/// active trailer's body keeps its own place when the truck is moved by hand, so activate it once the
/// truck stands where it starts; to move a truck with its trailer, deactivate the trailer, move the
/// truck, activate the trailer again.
/// </param>
public sealed record TruckParts(
    SceneObject Root,
    CarController Car,
    SceneObject FrontLights,
    SceneObject BrakeLights,
    SceneObject IndicatorLeft,
    SceneObject IndicatorRight,
    SceneObject ShadowFollowPoint,
    SceneObject Hitch,
    SceneObject TrailerHolder,
    IReadOnlyList<SceneObject> Trailers);

/// <param name="Leg">The landing legs; they fold away (go inactive) while coupled.</param>
public sealed record TrailerParts(SceneObject Root, TrailerController Trailer, SceneObject Leg);

/// <summary>
/// Playable trucks and trailers: the drawn model on a physics body, colliders on the model's big
/// parts, wheels hanging from ray-cast suspension, the driving tuning of the design. The body's
/// origin is at the suspension tops (<see cref="MountHeight"/> above the ground at rest), so its
/// mass sits at a truck's height rather than on the road.
/// </summary>
public static class VehicleTemplates
{
    public const string TrailerHolderName = "Trailers";
    public const string ShadowPointName = "ShadowFollowPoint";
    public const string HitchName = "HitchPoint";
    public const string RimLightName = "RimLight";

    /// <summary>Metres the springs give under the standing vehicle.</summary>
    public const float RestSag = 0.1f;

    /// <summary>Share of a trailer's weight on its own wheels; the drawbar carries the rest.</summary>
    private const float TrailerAxleShare = 0.75f;

    private const float SuspensionTravel = 0.3f;

    /// <summary>Height of the body's origin over the ground when the vehicle stands.</summary>
    public const float MountHeight = VehicleModels.WheelRadius + SuspensionTravel - RestSag;

    private static readonly Vector3 _modelOffset = new(0f, -MountHeight, 0f);

    /// <summary>
    /// m/s² a trailer's own brakes take off its weight at full brake: less than the trucks' (about
    /// 5), as a drawbar trailer's brakes are set softer to keep it in line, so a rig stops longer.
    /// </summary>
    public const float TrailerBrakeDeceleration = 3.5f;

    /// <summary>The hitch in a playable truck's own space.</summary>
    public static Vector3 TruckHitch => VehicleModels.TruckHitch + _modelOffset;

    /// <summary>The drawbar eye in a playable trailer's own space.</summary>
    public static Vector3 Kingpin(TrailerDesign d) => VehicleModels.Kingpin(d) + _modelOffset;

    /// <summary>
    /// Makes <paramref name="root"/> a playable truck of design <paramref name="d"/>, tagged "Player",
    /// with the garage's trailers behind it (inactive) unless <paramref name="withTrailers"/> is false.
    /// </summary>
    public static TruckParts Truck(SceneObject root, TruckDesign d, Paints paints, bool withTrailers = true, TruckBody body = TruckBody.Tanker)
    {
        root.Tag = "Player";
        root.AddBehaviour<PhysicsBody>(b =>
        {
            b.Mass = d.Mass;
            b.NeverSleep = true;
        });

        var look = VehicleModels.Truck(Model(root), d, paints, drawWheels: false, body);
        foreach (var part in look.Hull)
        {
            Parts.Collide(part);
        }

        if (look.TipperBed is { } bed)
        {
            root.AddBehaviour<TippingBed>(t => t.bed = bed.Transform);
        }

        look.LoadSeat?.AddBehaviour<LoadSeat>();

        Wheels(root, look.Wheels, d.Mass, d.Grip, paints);
        Crashes(root, paints);

        var shadow = root.CreateChild(ShadowPointName);
        shadow.Transform.LocalPosition = _modelOffset;
        var hitch = root.CreateChild(HitchName);
        hitch.Transform.LocalPosition = TruckHitch;

        // A soft light over the cab's shoulder, on the chase camera's side, lit with the lamps: at dusk
        // and at night the player's truck still reads as a truck, not a black shape on a dark road.
        var rim = root.CreateChild(RimLightName);
        rim.Transform.LocalPosition = _modelOffset + new Vector3(0f, 4f, -4.5f);
        rim.AddBehaviour<LocalLight>(l =>
        {
            l.Color = new Color(0.8f, 0.88f, 1f);
            l.Intensity = 1.8f;
            l.Range = 13f;
            l.AfterDarkOnly = true;
        });

        var car = root.AddBehaviour<CarController>(c =>
        {
            c.Tuning = d.Tuning;
            c.HitchPoint = TruckHitch;
        });

        var holder = root.CreateChild(TrailerHolderName);
        var trailers = new List<SceneObject>();
        if (withTrailers)
        {
            for (var i = 0; i < Fleet.Trailers.Count; i++)
            {
                var slot = holder.CreateChild("Trailer" + i);
                var design = Fleet.Trailers[i];
                var towed = slot.CreateChild("Body");
                towed.Transform.LocalPosition = TruckHitch - Kingpin(design);
                Trailer(towed, design, paints, car);
                slot.SetActive(false);
                trailers.Add(slot);
            }
        }

        return new TruckParts(root, car, look.FrontLights, look.BrakeLights, look.IndicatorLeft, look.IndicatorRight, shadow, hitch, holder, trailers);
    }

    /// <summary>Scuffs a truck keeps at once; the next crash moves the oldest.</summary>
    public const int ScuffCount = 8;

    /// <summary>What a crash does to a truck (<see cref="ImpactDamage"/>): sparks, its sound, and scuffs left on the hull.</summary>
    private static void Crashes(SceneObject root, Paints paints)
    {
        var sparks = root.CreateChild("Sparks").AddBehaviour<ParticleEffect>(p =>
        {
            p.Color = new Color(1f, 0.9f, 0.45f);
            p.Loop = false;
            p.Duration = 0.3f;
            p.Lifetime = 0.9f;
            p.StartSize = 0.4f;
            p.SpreadAngle = 80f;
        });
        var sound = root.CreateChild("CrashSound").AddBehaviour<AudioSource>(a => a.Clip = CrashSound.Clip);
        var scuffs = root.CreateChild("Scuffs");
        var scuffPaint = paints.Paint(new Color(0.12f, 0.11f, 0.1f));
        var marks = new List<SceneObject>();
        for (var i = 0; i < ScuffCount; i++)
        {
            var scuff = Parts.Block(scuffs, "Scuff" + i, Mesh.Box, scuffPaint, Vector3.Zero, new Vector3(0.9f, 0.55f, 0.06f));
            scuff.SetActive(false);
            marks.Add(scuff);
        }

        root.AddBehaviour<ImpactDamage>(d =>
        {
            d.sparks = sparks;
            d.crashSound = sound;
            d.marks = marks;
        });
    }

    /// <summary>The named parts of a truck built by <see cref="Truck"/>, or of a copy of one.</summary>
    /// <exception cref="ArgumentException"><paramref name="root"/> is not such a truck.</exception>
    public static TruckParts PartsOf(SceneObject root)
    {
        SceneObject Part(string path) =>
            root.Transform.Find(path)?.SceneObject ?? throw new ArgumentException($"'{root.Name}' is not a truck template: it has no '{path}'.", nameof(root));

        var car = root.GetBehaviour<CarController>() ?? throw new ArgumentException($"'{root.Name}' has no car controller.", nameof(root));
        var holder = Part(TrailerHolderName);
        return new TruckParts(
            root,
            car,
            Part("Model/FrontLights"),
            Part("Model/BrakeLights"),
            Part("Model/IndicatorLeft"),
            Part("Model/IndicatorRight"),
            Part(ShadowPointName),
            Part(HitchName),
            holder,
            [.. holder.Transform.Children.Select(c => c.SceneObject)]);
    }

    /// <summary>
    /// Makes <paramref name="root"/> a trailer of design <paramref name="d"/>. With
    /// <paramref name="coupleTo"/> it rides behind that truck, coupling whenever it is enabled, legs
    /// folded; without, it stands on its legs.
    /// </summary>
    public static TrailerParts Trailer(SceneObject root, TrailerDesign d, Paints paints, CarController? coupleTo = null)
    {
        root.Tag = "Trailer";
        root.AddBehaviour<PhysicsBody>(b =>
        {
            b.Mass = d.Mass;
            b.NeverSleep = true;
        });

        var look = VehicleModels.Trailer(Model(root), d, paints, drawWheels: false);
        foreach (var part in look.Hull)
        {
            Parts.Collide(part);
        }

        Parts.Collide(look.Leg.Transform.Find("LegFoot")!.SceneObject);
        look.Leg.SetActive(coupleTo is null);
        Wheels(root, look.Wheels, d.Mass * TrailerAxleShare, 1f, paints);

        var controller = root.AddBehaviour<TrailerController>(t =>
        {
            t.KingpinPoint = Kingpin(d);
            t.BrakeTorquePerWheel = d.Mass * TrailerBrakeDeceleration * VehicleModels.WheelRadius / (d.Axles * 2);
            t.CoupleOnEnable = coupleTo;
        });
        return new TrailerParts(root, controller, look.Leg);
    }

    /// <summary>
    /// A trailer parked with its drawbar eye at <paramref name="kingpin"/> (world, on the ground's
    /// level plus the eye's height) facing <paramref name="yawDegrees"/>, in a marked coupling volume:
    /// the player backs up to it to couple, and its legs fold away. Build it in the scene, not as a
    /// template: the fold is a closure over these legs, which a copy would keep pointing at.
    /// </summary>
    public static (TrailerParts Parts, CouplingVolume Volume) Parked(SceneObject root, SceneObject volumeObject, TrailerDesign d, Vector3 kingpin, float yawDegrees, Paints paints)
    {
        var rotation = MathUtil.FromEuler(0f, yawDegrees, 0f);
        root.Transform.SetPositionAndRotation(kingpin - Vector3.Transform(Kingpin(d), rotation), rotation);
        var parts = Trailer(root, d, paints);

        var size = new Vector3(2.6f, 2f, 2.6f);
        volumeObject.Transform.SetPositionAndRotation(kingpin + new Vector3(0f, 0.4f, 0f), rotation);
        volumeObject.AddBehaviour<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = size;
        });
        var volume = volumeObject.AddBehaviour<CouplingVolume>(v => v.Trailer = parts.Trailer);
        volume.Coupled.AddListener(() => parts.Leg.SetActive(false));
        var groundBelow = -0.4f - VehicleModels.TruckHitch.Y + 0.04f;
        Parts.Block(volumeObject, "Mark", Mesh.Box, paints.Glow(new Color(0.2f, 0.9f, 0.4f, 0.35f)), new Vector3(0f, groundBelow, 0f), new Vector3(size.X, 0.02f, size.Z));
        return (parts, volume);
    }

    private static SceneObject Model(SceneObject root)
    {
        var model = root.CreateChild("Model");
        model.Transform.LocalPosition = _modelOffset;
        return model;
    }

    /// <summary>Wheels at the model's wheel centres, sprung for <see cref="RestSag"/> under <paramref name="carried"/> kilograms.</summary>
    internal static void Wheels(SceneObject root, List<(string Name, Vector3 Centre)> wheels, float carried, float grip, Paints paints)
    {
        var spring = carried / wheels.Count * 9.81f / RestSag;
        foreach (var (name, centre) in wheels)
        {
            var mount = root.CreateChild(name);
            mount.Transform.LocalPosition = new Vector3(centre.X, 0f, centre.Z);
            mount.AddBehaviour<WheelCollider>(w =>
            {
                w.Radius = VehicleModels.WheelRadius;
                w.SuspensionDistance = SuspensionTravel;
                w.Spring = spring;
                w.Grip = grip;
                w.SidewaysGrip = grip;
            });
            var tyre = VehicleModels.Wheel(mount, "Tyre", new Vector3(0f, -(SuspensionTravel - RestSag), 0f), paints);
            tyre.AddBehaviour<WheelVisual>();
        }
    }
}
