/*
 * Checks RouteAutopilot from start to finish: a bot starts a truck, drives a route, performs
 * actions at a stop and at the end, and reports the outcome through ScriptRunner. Every case
 * builds the same small level, leaving out one piece if its name says so, then runs a three-line
 * script headless and compares exit code and text. The level's buttons and the Pump behaviour
 * write to the store, and the script's expect lines read it. So the full case passes only if the
 * bot really did each action.
 */
using System.Numerics;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Tests.Vehicles;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;

namespace Hauler.Engine.Tests.Bots;

public class RouteAutopilotTests
{
    /// <summary>
    /// The three failing rows stop at the script's first line, the autopilot command, and each
    /// message has to name its own cause.
    /// </summary>
    public static TheoryData<string, int, string> Levels => new()
    {
        // the level, exit code, a piece of what it prints
        { "full", 0, "'Bot' drove its route and stopped" },
        { "no engine button", 1, "line 1: the autopilot failed: opening: could not press \"Engine\" within 2 s: no visible UI element named or labelled \"Engine\"" },
        { "no truck", 1, "line 1: the autopilot failed: the scene has no player vehicle to drive" },
        { "one point", 1, "line 1: the autopilot failed: 'Bot' has no route to drive" },
    };

    /// <summary>
    /// A level in small: the engine is off until its button is pressed, the fuel stop wants its
    /// button held a second, and the end wants "Park" pressed. The script expects each of them done.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void TheBotStartsTheEngineRunsTheStopsActionsAndParks(string level, int exitCode, string prints)
    {
        var table = new BuildTable().Add(0, "Level", scene => Build(scene, level));
        var runtime = new GameRuntime(table);
        var input = new VirtualInputDevice(width: 1920, height: 1080);
        Platform.Install(runtime, input);
        new HeadlessHost(runtime).Start(0);
        using var capture = Log.Capture();
        var output = new StringWriter();
        // Holding the button for 1 s at 60 frames a second gives the 60 counted frames the script
        // asks for. The cap of 6000 frames is 100 s of game time.
        var code = ScriptRunner.RunHeadless(runtime, input, "autopilot 90\nexpect Fuelled >= 60\nexpect Parked == 1", output, output, 1f / 60f, maxFrames: 6000);
        // Messages may come through the script's output or the log, so both are searched.
        var text = output + string.Join("\n", capture.Lines);
        Assert.True(code == exitCode, text + "\n" + string.Join("\n", capture.Lines));
        Assert.Contains(prints, text, StringComparison.Ordinal);
    }

    private static void Build(Scene scene, string level)
    {
        var store = scene.Runtime.Store;
        scene.Ground(1000f);
        var canvas = UiBuild.Canvas(scene, "Canvas");
        DrivingControlsBuild.Standard(canvas);
        var size = new Vector2(240, 100);
        // Without a truck there is no engine button either, as its callback needs one to start.
        if (level != "no truck")
        {
            var truck = scene.Truck(new Vector3(0f, 0.9f, 0f));
            // Switched off before the level runs, so the truck needs the button pressed to start
            // its engine.
            truck.EngineRunningAtStart = false;
            if (level != "no engine button")
            {
                UiBuild.Button(canvas, "Engine", "ENGINE", new Vector2(1f, 0f), new Vector2(-20, 20), size, truck.StartEngine);
            }
        }

        UiBuild.Button(canvas, "Park", "PARK", new Vector2(1f, 0f), new Vector2(-20, 140), size, () => store.SetInt("Parked", 1));
        // Down and up set and clear the flag, so it is 1 just while the pointer is held on the
        // element.
        var fuel = UiBuild.Image(canvas, "Fuel", new Vector2(1f, 0f), new Vector2(-20, 260), size, Color.Blue).AddBehaviour<PointerEventTrigger>();
        fuel.AddEntry(PointerEventKind.Down, () => store.SetInt("Fuelling", 1));
        fuel.AddEntry(PointerEventKind.Up, () => store.SetInt("Fuelling", 0));
        scene.CreateObject("FuelPump").AddBehaviour<Pump>();

        scene.CreateObject("Bot").AddBehaviour<RouteAutopilot>(b =>
        {
            // A single point is not a route. The full one has a stop 30 units ahead and then bends
            // to the side for its last point.
            b.Route = level == "one point"
                ? [new(Vector3.Zero)]
                : [new(Vector3.Zero), new(new Vector3(0f, 0f, 30f), Stop: true), new(new Vector3(10f, 0f, 70f))];
            // The short timeout is the 2 s named in the expected message when the button is
            // absent.
            b.Opening = [BotAction.Press("Engine", timeout: 2f)];
            // These actions belong to the route's one stop, at Z 30.
            b.AtStops = [new StopActions(1, [BotAction.Hold("Fuel", 1f)])];
            // Matches the label, while the button's name is "Park".
            b.AtEnd = [BotAction.Press("PARK")];
        });
    }

    /// <summary>Counts the frames the fuel button is held while the truck stands still.</summary>
    private sealed class Pump : Behaviour
    {
        protected internal override void OnFrame()
        {
            // The pattern is also false when there is no active vehicle, so the level without a
            // truck does not throw here. A press while the truck still rolls at 0.5 or faster adds
            // nothing.
            if (Store.GetInt("Fuelling") == 1 && VehicleManager.Of(Runtime).ActivePlayerVehicle is { AbsoluteSpeed: < 0.5f })
            {
                Store.SetInt("Fuelled", Store.GetInt("Fuelled") + 1);
            }
        }
    }
}
