using System.Numerics;
using Hauler.Content.Templates;
using Hauler.Content.Scenes;
using Hauler.Content.Templates.Machines;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Scenes;
using Hauler.Engine.Vehicles;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;
using Hauler.Game.Machines;

namespace Hauler.Content.Levels.Career;

public enum MachineKind
{
    Bulldozer,
    Forklift,
    Excavator,
    MobileCrane,
    StaticCrane,
}

/// <summary>
/// A level's machine task: where the machine stands, the load it works and the zone it takes the
/// load to, the volume on the truck's route that starts it, and the bot's drive with the machine.
/// </summary>
public sealed record MachineSetup
{
    public required MachineKind Kind { get; init; }

    public required Pose Machine { get; init; }

    public required Vector3 Load { get; init; }

    public required Pose Zone { get; init; }

    public Vector2 ZoneSize { get; init; } = new(8f, 8f);

    /// <summary>How high the zone takes loads: a low zone lets a load carried over it go by until it is set down.</summary>
    public float ZoneHeight { get; init; } = 3f;

    /// <summary>
    /// On a drive-on level whose truck has no seat for the load (see <see cref="CareerLevel.Body"/>), the height above the
    /// zone's ground the load rides at; null leaves it where it was set down. A crane sets its container down this high in the zone.
    /// </summary>
    public float? StowHeight { get; init; }

    /// <summary>The volume the truck drives into to start the machine: centre and width by length.</summary>
    public required Pose Start { get; init; }

    public Vector2 StartSize { get; init; } = new(8f, 6f);

    /// <summary>The task done, the truck drives on to the bay; otherwise the task clears the level.</summary>
    public bool DriveOn { get; init; }

    /// <summary>Containers already standing in the zone, for the load to be stacked on.</summary>
    public int StackOn { get; init; }

    /// <summary>For a tower crane: where its camera stands, from the tower's foot.</summary>
    public Vector3 CameraOffset { get; init; } = new(-24f, 28f, -24f);

    /// <summary>Controls the bot holds in turn, by caption and seconds, once the machine carries its load.</summary>
    public IReadOnlyList<(string Button, float Seconds)> HoldsAfterPickup { get; init; } = [];

    /// <summary>Controls the bot holds in turn as soon as the machine starts, for a machine that works where it stands.</summary>
    public IReadOnlyList<(string Button, float Seconds)> HoldsAtStart { get; init; } = [];

    /// <summary>The way the machine is driven to its load and on to the zone.</summary>
    public IReadOnlyList<RoutePoint> Route { get; init; } = [];
}

/// <summary>Builds a level's machine, its load, zone and start volume, wired to the level's controller.</summary>
internal static class CareerMachine
{
    /// <summary>Machines driven to their load with the driving controls; the others work where they stand.</summary>
    public static bool Drives(MachineKind kind) => kind is MachineKind.Bulldozer or MachineKind.Forklift;

    public static MachineTask Build(Scene scene, MachineSetup setup, SceneObject bay, SceneObject camera, Paints paints, CareerHud? hud = null)
    {
        var drives = Drives(setup.Kind);
        var root = scene.CreateObject("Machine");
        root.Transform.Position = setup.Machine.Position + new Vector3(0f, VehicleTemplates.MountHeight, 0f);
        root.Transform.Rotation = setup.Machine.Rotation;

        var load = scene.CreateObject("Load");
        load.Transform.Position = setup.Load;
        load.Transform.Rotation = setup.Machine.Rotation;
        var zone = scene.CreateObject("DropZone");
        zone.Transform.Position = setup.Zone.Position;
        zone.Transform.Rotation = setup.Zone.Rotation;
        MachineKit.DropZone(zone, setup.ZoneSize, paints, setup.ZoneHeight);
        for (var i = 0; i < setup.StackOn; i++)
        {
            Parts.Solid(zone, "StackedContainer", Engine.Rendering.Mesh.Box, paints.Paint(i % 2 == 0 ? Palette.TruckBlue : Palette.Teal), new Vector3(0f, (i + 0.5f) * MachineKit.ContainerHeight, 0f), new Vector3(2.4f, MachineKit.ContainerHeight, 6f));
        }


        CS_Controller machine;
        switch (setup.Kind)
        {
            case MachineKind.Excavator:
                var digger = Excavator.Build(root, paints);
                MachineKit.Load<CS_Pickable>(load, new Vector3(1.6f, 1.2f, 1.6f), MachineKit.Spoil, ExcavatorController.BucketTag, paints);
                digger.controllerCanvas = MachineHud.Build(scene, "EXCAVATOR", MachineHud.For(digger), digger.GetBehaviour<Engine.Audio.AudioSource>(), drives);
                machine = digger;
                break;
            case MachineKind.Forklift:
                var lift = Forklift.Build(root, paints);
                MachineKit.PalletLoad<ForkliftPickup>(load, ForkliftController.ForksTag, paints);
                lift.controllerCanvas = MachineHud.Build(scene, "FORKLIFT", MachineHud.For(lift), lift.GetBehaviour<Engine.Audio.AudioSource>(), drives);
                machine = lift;
                break;
            case MachineKind.MobileCrane:
                var crane = MobileCrane.Build(root, paints);
                // A crane sets its load down at a fixed pose in the zone: on the truck's back.
                MachineKit.Container(load, Palette.TruckBlue, paints, new Vector3(0f, setup.StowHeight ?? 0.05f, 0f));
                crane.controllerCanvas = MachineHud.Build(scene, "MOBILE CRANE", MachineHud.For(crane), crane.GetBehaviour<Engine.Audio.AudioSource>(), drives);
                machine = crane;
                break;
            case MachineKind.StaticCrane:
                // The tower stands on its footing; the view from its cab takes over while it works.
                root.Transform.Position = setup.Machine.Position;
                var cabView = scene.CreateObject("CraneCamera");
                cabView.Transform.Position = setup.Machine.Position + setup.CameraOffset;
                cabView.Transform.LookAt(setup.Zone.Position + new Vector3(0f, 2f, 0f));
                var tower = StaticCrane.Build(root, paints, cabView.AddBehaviour<Engine.Rendering.Camera>(c => c.FieldOfView = 55f));
                MachineKit.Container(load, Palette.TruckRed, paints, new Vector3(0f, setup.StowHeight ?? 0.05f, 0f));
                tower.controllerCanvas = MachineHud.Build(scene, "TOWER CRANE", MachineHud.For(tower), tower.GetBehaviour<Engine.Audio.AudioSource>(), drives);
                machine = tower;
                break;
            default:
                var dozer = Bulldozer.Build(root, paints);
                MachineKit.Load<BulldozerPickable>(load, new Vector3(2.4f, 1f, 1.6f), MachineKit.Spoil, BullDozerController.CupTag, paints);
                dozer.controllerCanvas = MachineHud.Build(scene, "BULLDOZER", MachineHud.For(dozer), dozer.GetBehaviour<Engine.Audio.AudioSource>(), drives);
                machine = dozer;
                break;
        }

        machine.toPickup = load;
        // The zone and the guide show only while the machine works; the bay once the task is done.
        zone.SetActive(false);
        bay.SetActive(false);
        machine.toOpen = [zone];
        machine.toClose = setup.DriveOn ? [bay] : [];
        if (machine.rendererArrow is { } arrow)
        {
            arrow.SceneObject.AddBehaviour<OnEnableEvent>(e => e.eventToCall.AddListener(() => arrow.startDrawing(load.Transform)));
        }

        var start = scene.CreateObject("MachineStart");
        start.Transform.Position = setup.Start.Position;
        start.Transform.Rotation = setup.Start.Rotation;
        start.AddBehaviour<Engine.Physics.BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 1.5f, 0f);
            c.Size = new Vector3(setup.StartSize.X, 3f, setup.StartSize.Y);
        });
        Parts.Block(start, "Marking", Engine.Rendering.Mesh.Box, paints.Glow(MachineKit.Zone), new Vector3(0f, 0.02f, 0f), new Vector3(setup.StartSize.X, 0.02f, setup.StartSize.Y));
        var zoneStart = start.AddBehaviour<MachineStartZone>();

        var task = scene.CreateObject("MachineTask").AddBehaviour<MachineTask>(t =>
        {
            t.machine = machine;
            t.chaseCamera = camera.GetBehaviour<VehicleCamera>();
            t.driveOn = setup.DriveOn;
            t.load = load;
            t.stowHeight = setup.StowHeight ?? float.NaN;
            t.machineDrives = drives;
            t.drivingControls = hud?.Driving.SceneObject;
            t.truckControls = hud is null ? [] : [.. hud.Controls.Where(c => c.Name is "Indicators" or "TruckButtons")];
        });
        if (hud?.DestinationDistance.SceneObject.GetBehaviour<DistanceReadout>() is { } readout)
        {
            // Until the bay shows, the way to the machine is the way to go.
            readout.fallback = start.Transform;
        }

        machine.onDropObject.AddListener(task.StowLoad);
        machine.onDropObject.AddListener(machine.CompleteTask);
        zoneStart.onPlayerEnter.AddListener(task.StartMachine);
        zoneStart.onPlayerEnter.AddListener(() => start.SetActive(false));
        machine.onCompleteOperation.AddListener(task.TaskCompleted);
        return task;
    }
}
