using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Content.Templates;
using Hauler.Engine.Animation;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;

namespace Hauler.Content.Levels.Career.Prefabs;

/// <summary>
/// What a trailer-fuelling delivery needs at the station: the truck and trailer as display models
/// in the bay (they stand in for the driven ones during the scripted fuelling), the delivery pipe
/// that swings from the station's inlet to the trailer, its fuel jet, the fuelling camera and the
/// fuelling panel. The cab, not the trailer, arrives in the destination's volume, set ahead of the
/// bay so it is reached with the trailer in the bay.
/// </summary>
public static class TrailerFuelling
{
    private const float TruckFront = 4.3f;
    private const float CabVolumeDepth = 3f;

    internal static void Build(Scene scene, ObjectiveContext ctx)
    {
        var p = ctx.Paints;
        var bay = ctx.Level.Destination;
        var design = Fleet.Trailers[Math.Clamp(ctx.Level.SceneTrailer?.Design ?? 0, 0, Fleet.Trailers.Count - 1)];
        var rotation = bay.Rotation;
        var truckCentre = bay.Position + (bay.Forward * CabAhead(design));

        var destination = ctx.Destination.GetBehaviour<FinalDestination>()!;
        destination.desiredTag = CareerLevelScene.ChassisTag;
        destination.fuellingCredentials = ctx.DeliveryPanel;

        // The cab's place with the trailer in the bay: touching it starts the delivery.
        destination.hasBay = false;
        if (ctx.Destination.GetBehaviour<BoxCollider>() is { } volume)
        {
            var near = CabAhead(design) + TruckFront - 1f;
            volume.Size = volume.Size with { Z = CabVolumeDepth };
            volume.Center = new Vector3(0f, volume.Center.Y, near + (CabVolumeDepth * 0.5f));
        }

        var models = scene.CreateObject("StationModels");
        for (var i = 0; i < Fleet.Trucks.Count; i++)
        {
            var truck = models.CreateChild("DemoTruck" + i);
            truck.Transform.SetPositionAndRotation(truckCentre, rotation);
            VehicleModels.Truck(truck, Fleet.Trucks[i], p, drawWheels: true);
            truck.SetActive(false);
            destination.demoTrucks.Add(truck);
        }

        var trailer = models.CreateChild("DemoTrailer");
        trailer.Transform.SetPositionAndRotation(bay.Position, rotation);
        VehicleModels.Trailer(trailer, design, p, drawWheels: true);
        trailer.SetActive(false);

        // The driven trailer gives way to the display model as it shows.
        var shown = trailer.AddBehaviour<OnEnableEvent>();
        shown.eventToCall.AddListener(() =>
        {
            foreach (var real in ctx.Controller.Runtime.FindAll<Hauler.Engine.Vehicles.TrailerController>())
            {
                real.SceneObject.SetActive(false);
            }
        });
        for (var i = 0; i < Fleet.Trailers.Count; i++)
        {
            destination.demoTrailer.Add(trailer);
        }

        Pipe(scene, p, bay);
        Camera(scene, bay);
    }

    /// <summary>Metres from the trailer's middle to the truck's centre when coupled.</summary>
    public static float CabAhead(TrailerDesign design) => VehicleModels.Kingpin(design).Z - VehicleModels.TruckHitch.Z;

    private static void Pipe(Scene scene, Paints p, Pose bay)
    {
        var right = Vector3.Transform(Vector3.UnitX, bay.Rotation);
        var inlet = bay.Position + (right * 4.2f);
        var station = scene.CreateObject("DeliveryInlet");
        station.Transform.SetPositionAndRotation(inlet, bay.Rotation);
        Parts.Solid(station, "Box", Mesh.Box, p.Paint(Palette.Graphite), new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 1f, 0.9f));
        Parts.Block(station, "Cap", Mesh.Cylinder, p.Paint(Palette.Yellow), new Vector3(0f, 1.05f, 0f), new Vector3(0.5f, 0.1f, 0.5f));

        // The pipe pivots at the inlet: stowed upright, swung over to the trailer's side when it runs.
        var pipe = scene.CreateObject("TankerPipe");
        pipe.Tag = "TankerPipe";
        pipe.Transform.SetPositionAndRotation(inlet + new Vector3(0f, 1.1f, 0f), bay.Rotation);
        var arm = pipe.CreateChild("Arm");
        Parts.Block(arm, "Pipe", Mesh.Cylinder, p.Paint(new Color(0.15f, 0.15f, 0.17f)), new Vector3(0f, 1.85f, 0f), new Vector3(0.22f, 3.7f, 0.22f));
        Parts.Block(arm, "Coupler", Mesh.Box, p.Paint(Palette.Yellow), new Vector3(0f, 3.75f, 0f), new Vector3(0.35f, 0.3f, 0.35f));
        var swing = new AnimationClip("Connect", 2.5f).AddEulerRotation("Arm", (0f, Vector3.Zero), (2.5f, new Vector3(0f, 0f, 57f)));
        pipe.AddBehaviour<Animator>(a =>
        {
            a.AddState("Connect", swing).DefaultState = "Connect";
            a.Enabled = false;
        });

        var jet = scene.CreateObject("FuellingJet");
        jet.Tag = "FuellingParticle";
        jet.Transform.Position = inlet + new Vector3(0f, 1.3f, 0f);
        jet.AddBehaviour<ParticleEffect>(e =>
        {
            e.Color = new Color(0.98f, 0.78f, 0.2f, 0.8f);
            e.EmissionRate = 50f;
            e.Lifetime = 0.6f;
            e.StartSize = 0.18f;
            e.StartSpeed = 1.5f;
            e.SpreadAngle = 40f;
            e.PlayOnEnable = true;
        });
    }

    private static void Camera(Scene scene, Pose bay)
    {
        var right = Vector3.Transform(Vector3.UnitX, bay.Rotation);
        var camera = scene.CreateObject("DeliveryCamera");
        camera.Tag = "RefillingCamera";
        var look = bay.Position + new Vector3(0f, 1.5f, 0f);
        var from = bay.Position + (right * 14f) + (bay.Forward * -10f) + new Vector3(0f, 6f, 0f);
        var to = bay.Position + (right * 14f) + (bay.Forward * 8f) + new Vector3(0f, 5f, 0f);
        camera.Transform.Position = to;
        camera.Transform.LookAt(look);
        var end = camera.Transform.Rotation;
        camera.Transform.Position = from;
        camera.Transform.LookAt(look);
        camera.AddBehaviour<Hauler.Engine.Rendering.Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.FarClip = 900f;
            c.CullingMask = CareerMinimap.DrivingMask;
            c.Priority = 5;
            c.Enabled = false;
        });
        var drift = new AnimationClip("Drift", 16f)
            .AddPosition(string.Empty, (0f, from), (16f, to))
            .AddRotation(string.Empty, (0f, camera.Transform.Rotation), (16f, end));
        camera.AddBehaviour<Animator>(a =>
        {
            a.AddState("Drift", drift).DefaultState = "Drift";
            a.Enabled = false;
        });
    }
}
