/*
 * Turns one level record into a playable scene, in a single pass that starts at Build. The HUD
 * comes first because nearly every later step writes into its elements or hangs a handler on its
 * buttons. The camera, shadows, trucks and sounds are then made as locals and handed to the
 * controller, which Wire connects to the buttons. The destination bay follows and is passed on to
 * the objectives, the minimap and the machine task. The autopilot comes last, since it takes the
 * stop lines that the traffic step returns. Nothing is kept in static state, so the order of the
 * calls in Build is what holds the parts together.
 */
using System.Numerics;
using Hauler.Content.Scenes.Menu;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Input.Actions;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;
using Hauler.Game.Modes;

namespace Hauler.Content.Levels.Career;

/// <summary>
/// Builds a career level scene from its data: the controller tagged "GameController" with the
/// level's flags, the six garage trucks to choose from, the spawn, the camera rig and opening shot,
/// the blob shadows, the music, the HUD and panels, and the destination bay. The environment is not
/// built here: the controller loads it by name beside the level.
/// </summary>
public static class CareerLevelScene
{
    public const string ControllerTag = "GameController";
    public const string ChassisTag = "PlayerChasis";

    /// <summary>What the goal card says when there is no goal.</summary>
    public const string FreeRoamCaption = "FREE ROAM";

    /// <summary>Metres between the points the reset key puts the truck back on.</summary>
    public const float ResetSpacing = 20f;

    /// <summary>
    /// Only captures the level; the work waits until the returned action is given a scene, so
    /// AsPlayed is applied afresh for each scene built.
    /// </summary>
    public static Action<Scene> Builder(CareerLevel level) => scene => Build(scene, level);

    public static void Build(Scene scene, CareerLevel level)
    {
        // Rebinds the parameter, so every step below reads the record that AsPlayed returns for
        // this scene. A step moved above this line would build from the record as it was passed
        // in.
        level = level.AsPlayed(scene);
        var paints = new Paints();
        var hud = CareerHud.Build(scene, level.ParkingLevel, level.LoadingTip);

        var root = scene.CreateObject("GameController");
        root.Tag = ControllerTag;
        var spawn = scene.CreateObject("SpawnPoint");
        // The level gives the spawn on the ground, so it is lifted by the height a truck is
        // mounted at. RouteResets adds the same lift to its points, and the two must stay in step.
        spawn.Transform.Position = level.Spawn.Position + new Vector3(0f, VehicleTemplates.MountHeight, 0f);
        spawn.Transform.Rotation = level.Spawn.Rotation;

        var camera = CameraRig(scene, level);
        DayTimes.Build(scene, level);
        // The fallback shot is worked out from the spawn, so a level that moves its truck needs no
        // opening of its own.
        var opening = Opening(scene, level.Opening ?? OpeningShot.Onto(level.Spawn));
        var shadow = Shadow(scene, "TruckShadow", paints);
        var trailerShadow = Shadow(scene, "TrailerShadow", paints);
        // Built once and shared: the same trucks go to the flight step, when there is one, and
        // then to the controller.
        var trucks = CareerTrucks.Build(paints, level.Body);
        if (level.FlyingLevel)
        {
            CareerFlight.Build(scene, level, hud, trucks, paints);
        }

        var music = root.AddBehaviour<AudioSource>(a =>
        {
            a.Channel = AudioChannel.Music;
            a.Clip = CareerSounds.Music(level.Tune);
            a.Loop = true;
            a.Volume = 0.55f;
        });
        // The voice sits on a child object with its own source, apart from the looping music on
        // the root, so each keeps its own clip and volume.
        var voice = root.CreateChild("Instructions").AddBehaviour<AudioSource>(a =>
        {
            a.Clip = CareerSounds.Instructions;
            a.Volume = 0.8f;
        });

        var controller = root.AddBehaviour<GameControllerScript>(c =>
        {
            c.environment = level.Environment;
            c.instructionText = level.Objective;
            c.truckArray = trucks;
            c.isTrailer = level.Trailer;
            c.isTrailerFuelling = level.TrailerFuelling;
            c.isRefilling = level.Refilling;
            c.emergancyFuelling = level.EmergencyFuelling;
            c.instPoint = spawn.Transform;
            c.cameraObj = camera;
            c.shadow = shadow;
            c.trailerShadow = trailerShadow;
            c.controls = hud.Controls;
            c.objectiveElements = hud.ObjectiveElements;
            c.controlDialogue = hud.ControlDialogue;
            c.StartLoadingPanel = hud.Loading;
            c.RateUsPanel = hud.RateUs;
            c.isTimeLevel = level.TimeLevel;
            c.isGameOverOnTimeOver = level.GameOverOnTimeOver;
            // Covers the whole catalogue, not just this level, and is read from the catalogue's
            // records rather than from the played copy. With ten levels numbered 1 to 10 the array
            // has 10 + 10 + 1 = 21 slots, and level 3 has its career limit in slot 3 and its pro
            // limit in slot 13.
            c.gameTimer = CareerLevels.GameTimer();
            c.gameTime = hud.Time;
            c.gameScoreDisplay = hud.Score;
            c.pauseDialogue = hud.Pause.Root;
            c.pauseGameTime = hud.Pause.Time;
            c.pauseScore = hud.Pause.Score;
            c.levelClearDialogue = hud.Clear.Root;
            c.levelClearTime = hud.Clear.Time;
            c.levelClearScore = hud.Clear.Score;
            c.levelClearDamage = hud.Clear.Damage;
            c.levelClearBest = hud.Clear.Best;
            c.levelClearStars = hud.Clear.Stars ?? [];
            c.gameOverDialogue = hud.Over.Root;
            c.gameOverTime = hud.Over.Time;
            c.gameOverScore = hud.Over.Score;
            c.gameOverReason = hud.Over.Reason;
            c.modeCompleteDialogue = hud.Complete;
            // Compares with the final entry of the catalogue, so adding a level after it moves the
            // flag by itself. A free roam level does not count as the last one, even when it
            // stands at the end.
            c.isLastLevel = !level.FreeRoam && level.Number == CareerLevels.All[^1].Number;
            c.cutScene = opening;
            c.bgMusic = music;
            c.winningSound = CareerSounds.Win;
            c.isToPlayInstructions = level.Instructions;
            c.instructions = voice;
            c.isParkingLevel = level.ParkingLevel;
            c.collisionChances = level.CollisionChances;
            c.hitsRemainingText = hud.HitsRemaining;
            c.isFlyingLevel = level.FlyingLevel;
        });
        hud.ObjectiveText.FontSize = CareerHud.ObjectiveFontSize(level.Objective);
        root.AddBehaviour<TextTyper>(t =>
        {
            t.textComp = hud.ObjectiveText;
            t.letterPause = 0.035f;
        });

        // Needs the finished controller and camera, because the handlers bind to those very
        // instances.
        Wire(hud, controller, camera);
        hud.On(ControlsPanelBuild.PauseButtonName, ControlsPanelBuild.Build(scene).Open);
        hud.Hud.AddBehaviour<SpeedGearDisplay>(d =>
        {
            d.speedText = hud.Speed;
            d.gearText = hud.Gear;
        });
        hud.Hud.AddBehaviour<DashboardLamps>(d =>
        {
            d.leftLamp = hud.Dash.Left;
            d.rightLamp = hud.Dash.Right;
            d.hazardLamp = hud.Dash.Hazard;
            d.headLamp = hud.Dash.Head;
            d.offColor = CareerHud.LampOff;
        });

        RouteResets(scene, level, hud);
        // Made even for free roam, because the objectives, the minimap and the machine step all
        // take it as an argument; free roam then just switches it off.
        var bay = CareerDestination.Build(scene, level, hud, paints);
        Prefabs.CareerObjectives.Build(scene, level, hud, controller, bay, paints);
        if (level.FreeRoam)
        {
            bay.SetActive(false);
            hud.DestinationDistance.Text = FreeRoamCaption;
            FreeRoam.FreeRoamScene.Build(scene, hud.Hud, paints);
        }
        else
        {
            // Must be added before CareerMachine.Build runs, which looks for this readout on the
            // same object to give it a fallback target. In free roam there is none, and that step
            // is skipped.
            hud.DestinationDistance.SceneObject.AddBehaviour<DistanceReadout>(d =>
            {
                d.target = bay.Transform;
                d.text = hud.DestinationDistance;
                d.backdrop = hud.DestinationDistance.Transform.Parent?.SceneObject.GetBehaviour<UiImage>();
                // The trailer is what a towing bay takes, so the count is to the trailer's place.
                d.countsTrailer = level.Trailer && !level.TrailerFuelling;
            });
        }

        var stopLines = CareerTraffic.Build(scene, level, controller, paints);
        CareerMinimap.Build(scene, hud.Hud, level, bay, paints);
        if (level.Machine is { } machine)
        {
            // Hides the bay until the machine's task is done, so it has to run after the bay is
            // complete.
            CareerMachine.Build(scene, machine, bay, camera, paints, hud);
        }

        root.AddBehaviour<CareerAutopilot>(a =>
        {
            a.Route = [.. level.Route];
            a.stopLines = stopLines;
            // A level without a machine gets empty lists here and for the holds below, not null.
            a.MachineRoute = level.Machine is { } m ? [.. m.Route] : [];
            a.HoldsAfterPickup = level.Machine is { } h ? [.. h.HoldsAfterPickup] : [];
            a.HoldsAtStart = level.Machine is { } s ? [.. s.HoldsAtStart] : [];
            a.Flight = level.Flight?.Plan();
            // Zero is only a filler for levels without a flight; Flight is null in the same case.
            a.TakeOffAt = level.Flight?.TakeOff.Position ?? Vector3.Zero;
            if (level.BotSpeed is { } speed)
            {
                // Replaces the whole tuning object, so everything but the cruising speed takes the
                // defaults of RouteDriverTuning.
                a.Tuning = new RouteDriverTuning { CruiseSpeed = speed };
            }
            // Legs is called once, and the function it returns remembers the current place and its
            // random sequence. Calling it again would start over from the plan's first place.
            a.NextLeg = level.Wander?.Legs();
        });
    }

    /// <summary>
    /// Ties HUD buttons to the controller by name, so a renamed button must be renamed here too.
    /// The menu handlers share one numbering: 0 leaves for the menu, 1 restarts and 2 goes on,
    /// which is resume on the pause panel and next on the clear panel. The mode complete panel
    /// borrows the level clear handler.
    /// </summary>
    private static void Wire(CareerHud hud, GameControllerScript c, SceneObject camera)
    {
        hud.On("Skip", c.skipCutScene);
        hud.On("Buttons", () => c.selectControls(0));
        hud.On("Steering", () => c.selectControls(1));
        hud.On("Tilt", () => c.selectControls(2));
        hud.On(CareerHud.EngineButton, c.toggleEngine);
        hud.On("Pause", c.pauseGame);
        hud.On("Resume", () => c.pauseElements(2));
        hud.On("PauseRestart", () => c.pauseElements(1));
        hud.On("PauseMenu", () => c.pauseElements(0));
        hud.On("PauseButtons", () => c.PauseselectControls(0));
        hud.On("PauseSteering", () => c.PauseselectControls(1));
        hud.On("PauseTilt", () => c.PauseselectControls(2));
        hud.On("Next", () => c.levelClearMenu(2));
        hud.On("ClearRestart", () => c.levelClearMenu(1));
        hud.On("ClearMenu", () => c.levelClearMenu(0));
        hud.On("OverRestart", () => c.gameOverMenu(1));
        hud.On("OverMenu", () => c.gameOverMenu(0));
        hud.On("CompleteMenu", () => c.levelClearMenu(0));
        hud.On("CompleteReplay", () => c.levelClearMenu(1));
        hud.On("Rate", c.RateUsFunc);
        hud.On("LeftIndicator", c.leftInd);
        hud.On("RightIndicator", c.rightInd);
        hud.On("Hazard", c.doubleInd);
        hud.On("Lights", c.frontLights);
        hud.On("Horn", () => c.playSound(3));
        hud.On("Wipers", () => c.playSound(2));
        hud.On("Radio", () => c.playSound(4));
        var rig = camera.GetBehaviour<VehicleCamera>()!;
        hud.On("Camera", rig.NextMode);

        // The name must belong to a HUD object that carries a Button; the exclamation mark only
        // quiets the compiler and checks nothing.
        Button B(string name) => hud.Buttons[name].GetBehaviour<Button>()!;
        // An action may list several buttons because they sit on different panels: Pause names
        // Resume as well as Pause, so one key serves both ways.
        hud.Hud.AddBehaviour<ButtonShortcuts>(s => s.shortcuts =
        [
            new() { Action = InputAction.Pause, Buttons = [B("CompleteMenu"), B("Resume"), B("Pause")] },
            new() { Action = InputAction.Confirm, Buttons = [B("CompleteMenu"), B(CareerHud.EngineButton), B("Skip"), B("Buttons"), B("Next"), B("OverRestart")] },
            new() { Action = InputAction.Horn, Buttons = [B("Horn")] },
            new() { Action = InputAction.Lights, Buttons = [B("Lights")] },
            new() { Action = InputAction.LeftIndicator, Buttons = [B("LeftIndicator")] },
            new() { Action = InputAction.RightIndicator, Buttons = [B("RightIndicator")] },
            new() { Action = InputAction.Hazards, Buttons = [B("Hazard")] },
            new() { Action = InputAction.Camera, Buttons = [B("Camera")] },
            new() { Action = InputAction.Radio, Buttons = [B("Radio")] },
            new() { Action = InputAction.Wipers, Buttons = [B("Wipers")] },
            new() { Action = InputAction.ControlsScreen, Buttons = [B(ControlsPanelBuild.PauseButtonName)] },
        ]);
    }

    /// <summary>Points along the level's route, about every <see cref="ResetSpacing"/> metres, for the reset key; backing moves are left out.</summary>
    private static void RouteResets(Scene scene, CareerLevel level, CareerHud hud)
    {
        var reset = scene.CreateObject("RouteReset").AddBehaviour<RouteReset>(r => r.prompt = hud.ResetPrompt);
        var route = level.Route;
        // A start so far off that the first point cannot fail the spacing test.
        var last = new Vector3(float.MaxValue);
        // Stops one short of the end, since each point needs a following one to face. A route of
        // one point or none gives no resets.
        for (var i = 0; i + 1 < route.Count; i++)
        {
            var (from, to) = (route[i], route[i + 1]);
            // Spacing is the straight distance from the last point kept, and no points are added
            // between the route's own. With points at 0, 12, 25, 40 and 50 m on a straight road, 0
            // and 25 are kept, 12 and 40 are too near the last one kept, and 50 only serves as a
            // heading. Neighbours under a metre apart are skipped too, because two equal positions
            // would have no direction to normalize.
            if (from.Reverse || to.Reverse || Vector3.Distance(from.Position, last) < ResetSpacing || Vector3.DistanceSquared(from.Position, to.Position) < 1f)
            {
                continue;
            }

            last = from.Position;
            // The two lists run in parallel: entry n of one belongs to entry n of the other, so
            // always add to both.
            reset.points.Add(from.Position + new Vector3(0f, VehicleTemplates.MountHeight, 0f));
            reset.forwards.Add(Vector3.Normalize(to.Position - from.Position));
        }
    }

    private static SceneObject CameraRig(Scene scene, CareerLevel level)
    {
        var camera = ChaseCamera.Build(
            scene,
            c =>
            {
                c.FieldOfView = 55f;
                c.FarClip = 900f;
                c.CullingMask = CareerMinimap.DrivingMask;
            },
            v =>
            {
                // Towing, far and high enough to look over the trailer at the road ahead.
                v.ThirdPersonDistance = level.Trailer ? 24f : 15f;
                v.ThirdPersonHeight = level.Trailer ? 9f : 5.5f;

                // Towing, tipped further down, so the trailer's tail stands clear of the dashboard.
                v.ThirdPersonPitch = level.Trailer ? 11f : 5f;
                v.MinimumFieldOfView = 55f;
                v.MaximumFieldOfView = 68f;

                // Backing into a bay, the view turns to watch the rig from the front.
                v.FaceBacking = true;
            });
        // The offset is turned with the spawn, so the camera begins 14 m behind the truck and 5 m
        // up whichever way it faces.
        camera.Transform.Position = level.Spawn.Position + Vector3.Transform(new Vector3(0f, 5f, -14f), level.Spawn.Rotation);
        return camera;
    }

    private static SceneObject Opening(Scene scene, OpeningShot shot)
    {
        var opening = scene.CreateObject("OpeningCamera");
        opening.Tag = "CutScene";
        opening.AddBehaviour<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.FarClip = 900f;
            // The same mask as the chase camera, so the picture holds the same layers when one
            // view gives way to the other.
            c.CullingMask = CareerMinimap.DrivingMask;
            c.Priority = 10;
        });
        opening.AddBehaviour<CameraGlide>(g =>
        {
            g.from = shot.From;
            g.to = shot.To;
            g.lookAt = shot.LookAt;
            g.seconds = shot.Seconds;
        });
        return opening;
    }

    private static SceneObject Shadow(Scene scene, string name, Paints paints)
    {
        var shadow = scene.CreateObject(name);
        shadow.AddBehaviour<FollowScript>();
        // Held 3 cm up so that the flat disc does not flicker against the ground it lies on.
        var blob = Parts.Block(shadow, "Blob", Mesh.Cylinder, paints.Glow(new Color(0f, 0f, 0f, 0.25f)), new Vector3(0f, 0.03f, 0f), new Vector3(1f, 0.01f, 1f));
        // The blob stands in for a shadow and must not cast one itself.
        blob.GetBehaviour<MeshRenderer>()!.CastShadows = false;
        // Scaling the parent stretches the blob's 1 by 1 footprint to 9 by 3.6. Its Y stays 1,
        // which leaves the blob's thickness and its lift off the ground as set.
        shadow.Transform.LocalScale = new Vector3(9f, 1f, 3.6f);
        return shadow;
    }
}
