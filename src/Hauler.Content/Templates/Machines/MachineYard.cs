/*
 * Builds one test scene with five work machines side by side, then brings a single one of them to
 * life. Builder wraps a focus index in a delegate, and Build does the work: surroundings first,
 * then each machine with its load and drop zone, then the control canvases, and last the start
 * events, driving controls and camera for the focused machine. A slot number from 0 to 4 ties it
 * together, since the same number places a machine through X, indexes the machines array and is
 * what focus selects. Loads are linked and canvases assigned before the start events are set up.
 */
using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Content.Scenes;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Game.Behaviours;
using Hauler.Game.Machines;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Shell;

namespace Hauler.Content.Templates.Machines;

/// <summary>
/// A yard with all five machines, each beside its load and the load's marked zone; one of them is
/// started, its controls on screen and the camera on it. A development aid for looking at the
/// machines and trying their controls (build indices <see cref="FirstBuildIndex"/> on).
/// </summary>
public static class MachineYard
{
    public const int FirstBuildIndex = 930;
    public const string SceneName = "MachineYard";

    /// <summary>
    /// The order is the slot order used in Build, so Names[i] is the machine that focus i selects;
    /// reorder one and the other must follow.
    /// </summary>
    public static readonly string[] Names = ["Bulldozer", "Excavator", "Forklift", "MobileCrane", "StaticCrane"];

    /// <summary>
    /// Distance between slot centres along x. Bays are 18 wide, so 8 units of gravel stay clear
    /// between neighbours.
    /// </summary>
    private const float Spacing = 26f;

    /// <summary>
    /// Captures focus now and builds later, when the delegate is given a scene, so one method can
    /// serve a separate scene for each machine.
    /// </summary>
    public static Action<Scene> Builder(int focus) => scene => Build(scene, focus);

    public static void Build(Scene scene, int focus)
    {
        // One cache for the whole build, passed to every template, so parts of equal colour share
        // a material across machines.
        var paints = new Paints();
        scene.CreateObject("Environment").AddBehaviour<RenderEnvironment>(e =>
        {
            e.SkyColor = new Color(0.72f, 0.78f, 0.84f);
            e.FogEnabled = true;
            e.FogColor = new Color(0.8f, 0.8f, 0.78f);
            // Fog begins well past the focused machine, which the main camera views from about 22
            // units, or 31 for the mobile crane.
            e.FogStart = 60f;
            e.FogEnd = 260f;
        });
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48f, 35f, 0f);
        sun.AddBehaviour<DirectionalLight>(l =>
        {
            l.Intensity = 0.9f;
            l.AmbientColor = new Color(0.52f, 0.52f, 0.56f);
        });

        var ground = scene.CreateObject("Ground");
        // The box is 1 high and centred at -0.5, which puts its top face at y = 0, the height At
        // measures from.
        Parts.Solid(ground, "Gravel", Mesh.Box, paints.Paint(new Color(0.62f, 0.58f, 0.5f)), new Vector3(0f, -0.5f, 0f), new Vector3(260f, 1f, 140f));
        for (var i = 0; i < 5; i++)
        {
            // Drawn only, with no collider, so wheels rest on the gravel below. Its underside sits
            // at y = 0 and its top at 0.02, just enough to show above the ground.
            Parts.Block(ground, "Bay", Mesh.Box, paints.Paint(new Color(0.5f, 0.47f, 0.42f)), new Vector3(X(i), 0.01f, 6f), new Vector3(18f, 0.02f, 28f));
        }

        var machines = new CS_Controller[5];

        var dozer = Bulldozer.Build(Place(scene, "Bulldozer", 0, 0f), paints);
        machines[0] = dozer;
        var spoil = MachineKit.Load<BulldozerPickable>(At(scene, "Spoil", 0, new Vector3(0f, 0f, 6f)), new Vector3(2.4f, 1f, 1.6f), MachineKit.Spoil, BullDozerController.CupTag, paints);
        MachineKit.DropZone(At(scene, "Pit", 0, new Vector3(0f, 0f, 16f)), new Vector2(6f, 5f), paints);
        // The load is made after its machine, so the link is set here; the guide arrow later reads
        // toPickup to know where to point.
        dozer.toPickup = spoil.SceneObject;

        var digger = Excavator.Build(Place(scene, "Excavator", 1, 0f), paints);
        machines[1] = digger;
        var heap = MachineKit.Load<CS_Pickable>(At(scene, "Heap", 1, new Vector3(-3f, 0f, 9f)), new Vector3(1.6f, 1.2f, 1.6f), MachineKit.Spoil, ExcavatorController.BucketTag, paints);
        MachineKit.DropZone(At(scene, "Tipper", 1, new Vector3(6f, 0f, 4f)), new Vector2(3f, 4f), paints);
        digger.toPickup = heap.SceneObject;

        var lift = Forklift.Build(Place(scene, "Forklift", 2, 0f), paints);
        machines[2] = lift;
        var pallet = MachineKit.PalletLoad<ForkliftPickup>(At(scene, "Pallet", 2, new Vector3(0f, 0f, 5f)), ForkliftController.ForksTag, paints);
        MachineKit.DropZone(At(scene, "Rack", 2, new Vector3(5f, 0f, 10f)), new Vector2(2.5f, 2.5f), paints);
        lift.toPickup = pallet.SceneObject;

        var crane = MobileCrane.Build(Place(scene, "MobileCrane", 3, 0f), paints);
        machines[3] = crane;
        var box = MachineKit.Container(At(scene, "Container", 3, new Vector3(-7f, 0f, 6f)), Palette.TruckBlue, paints);
        MachineKit.DropZone(At(scene, "Pad", 3, new Vector3(7f, 0f, 8f)), new Vector2(3f, 6.5f), paints);
        crane.toPickup = box.SceneObject;

        // Created before the tower crane because StaticCrane.Build takes the camera as an
        // argument. It stands at (32, 26, -22), looking down across the bay centred on x = 52.
        var towerCam = scene.CreateObject("TowerCamera");
        towerCam.Transform.Position = new Vector3(X(4) - 20f, 26f, -22f);
        towerCam.Transform.LookAt(new Vector3(X(4), 6f, 8f));
        var cam = towerCam.AddBehaviour<Camera>(c => c.FieldOfView = 55f);
        // Uses At rather than Place: this crane stands on the ground itself, without the mount
        // height given to the four vehicles.
        var tower = StaticCrane.Build(At(scene, "StaticCrane", 4, new Vector3(0f, 0f, -4f)), paints, cam);
        machines[4] = tower;
        var stacked = MachineKit.Container(At(scene, "Stack", 4, new Vector3(0f, 0f, 4f)), Palette.TruckRed, paints, new Vector3(0f, 0.05f, 0f));
        MachineKit.DropZone(At(scene, "StackPad", 4, new Vector3(8f, 0f, 10f)), new Vector2(3f, 6.5f), paints);
        tower.toPickup = stacked.SceneObject;

        // Every machine has its controls; they show once it starts, and only the focused one starts.
        // The wheeled ones keep the driving controls beside theirs.
        dozer.controllerCanvas = MachineHud.Build(scene, "BULLDOZER", MachineHud.For(dozer), dozer.GetBehaviour<Engine.Audio.AudioSource>(), besideDriving: true);
        digger.controllerCanvas = MachineHud.Build(scene, "EXCAVATOR", MachineHud.For(digger), digger.GetBehaviour<Engine.Audio.AudioSource>(), besideDriving: true);
        lift.controllerCanvas = MachineHud.Build(scene, "FORKLIFT", MachineHud.For(lift), lift.GetBehaviour<Engine.Audio.AudioSource>(), besideDriving: true);
        crane.controllerCanvas = MachineHud.Build(scene, "MOBILE CRANE", MachineHud.For(crane), crane.GetBehaviour<Engine.Audio.AudioSource>(), besideDriving: true);
        tower.controllerCanvas = MachineHud.Build(scene, "TOWER CRANE", MachineHud.For(tower), tower.GetBehaviour<Engine.Audio.AudioSource>());
        // An out-of-range focus falls back to the nearest end: -1 gives the bulldozer, 9 the tower
        // crane.
        var machine = machines[Math.Clamp(focus, 0, 4)];
        // A machine without an arrow skips this whole statement. The listener looks up toPickup
        // when the arrow's object is enabled, not now, so it must be set by then.
        machine.rendererArrow?.SceneObject.AddBehaviour<OnEnableEvent>(e => e.eventToCall.AddListener(() => machine.rendererArrow!.startDrawing(machine.toPickup!.Transform)));
        scene.CreateObject("Start").AddBehaviour<OnEnableEvent>(e => e.eventToCall.AddListener(machine.Inititate));

        // The started machine is the one the driving controls steer, when it has wheels.
        if (machine.GetBehaviour<CarController>() is { } car)
        {
            scene.CreateObject("Drive").AddBehaviour<OnEnableEvent>(e => e.eventToCall.AddListener(() => VehicleManager.Of(scene.Runtime).ActivePlayerVehicle = car));
            DrivingControlsBuild.Standard(UiBuild.CapGrowth(UiBuild.Canvas(scene, "DrivingCanvas")), StoreKeys.OnScreenControls);
        }

        var camera = scene.CreateObject("MainCamera");
        camera.Tag = "MainCamera";
        // Aims off the machine's origin, towards the side where its load and zone lie, so they
        // share the view.
        var target = machine.Transform.Position + new Vector3(5f, 2f, 3f);
        // The mobile crane is viewed from further back: the offset below becomes (-19.8, 12.6,
        // -19.8) instead of (-14.3, 9.1, -14.3).
        var back = focus == 3 ? 1.8f : 1.3f;
        camera.Transform.Position = target + (new Vector3(-11f, 7f, -11f) * back);
        camera.Transform.LookAt(target);
        camera.AddBehaviour<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Priority = 10;
        });
    }

    /// <summary>
    /// Centres the row on x = 0: slots 0 to 4 give -52, -26, 0, 26 and 52.
    /// </summary>
    private static float X(int slot) => (slot - 2) * Spacing;

    /// <summary>
    /// Puts a vehicle's root at its slot, raised to the mount height the vehicle templates share;
    /// yaw is in degrees.
    /// </summary>
    private static SceneObject Place(Scene scene, string name, int slot, float yaw)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = new Vector3(X(slot), VehicleTemplates.MountHeight, 0f);
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        return obj;
    }

    /// <summary>
    /// Takes a position relative to the slot's ground point, so a load keeps its place beside its
    /// machine if Spacing changes. For slot 3, (-7, 0, 6) becomes (19, 0, 6).
    /// </summary>
    private static SceneObject At(Scene scene, string name, int slot, Vector3 local)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = new Vector3(X(slot), 0f, 0f) + local;
        return obj;
    }
}
