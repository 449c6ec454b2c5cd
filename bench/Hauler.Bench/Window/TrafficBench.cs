/*
 * Measures how fast a crowded variant of one career level runs without a window. Run derives the
 * variant from the level's data, and Table puts it into the scene list under the same number, so
 * the normal start by number opens it. Two passes then step a new runtime for a fixed number of
 * frames with the autopilot at the wheel and print the speed of each.
 */
using System.Diagnostics;
using System.Globalization;
using Hauler.Content;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Scenes;
using Hauler.Game.Shell;

namespace Hauler.Bench.Window;

/// <summary>
/// The trailer level with the crossroads' lights and 40 traffic cars on the Outskirts' roads,
/// its autopilot towing the trailer through them, headless on one core: game seconds per wall second.
///   dotnet run -c Release --project bench/Hauler.Bench -- traffic [CARS] [GAME-SECONDS]
/// </summary>
public static class TrafficBench
{
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        // Both arguments go by position, so a length in seconds can be given only after a car
        // count.
        var cars = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var c) ? c : 40;
        var seconds = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : 90;
        // The with expression makes a changed copy, so Level03.Data stays as it is and the copy
        // keeps its number. The cars are split over two routes, the odd one going to the second:
        // 41 become 20 and 21.
        var busy = Level03.Data with
        {
            Traffic =
            [
                new TrafficRunPlan(TrafficRunPlan.BothWays(Outskirts.Roads, "High Road West", "High Road", "High Road East"), Cars: cars / 2, Speed: 9f),
                new TrafficRunPlan(TrafficRunPlan.BothWays(Outskirts.Roads, "Mill Street", "Farm Road", "Farm Road North"), Cars: cars - (cars / 2), Speed: 8f),
            ],
            Crossings =
            [
                new CrossingPlan("Farm Cross Lights",
                [
                    ApproachPlan.Into(Outskirts.Roads, "Mill Street", towardTo: false, "back"),
                    ApproachPlan.Into(Outskirts.Roads, "High Road", towardTo: true, "left"),
                    ApproachPlan.Into(Outskirts.Roads, "Farm Road", towardTo: false, "forward"),
                    ApproachPlan.Into(Outskirts.Roads, "High Road East", towardTo: false, "right"),
                ]),
            ],
        };

        // The first pass includes JIT compilation, so the second shows the steadier figure.
        for (var run = 0; run < 2; run++)
        {
            var runtime = new GameRuntime(Table(busy));
            // Takes the same level object as the table above, so the store and the scene agree on
            // what is played.
            CareerLevels.HandOver(runtime.Store, busy, GameMode.Career, truck: 0);
            new HeadlessHost(runtime, Frame).Start(busy.Number);
            var input = new VirtualInputDevice();
            Platform.Install(runtime, input);
            var script = AutomationScript.Parse("autopilot 600", out _)!;
            using var runner = new ScriptRunner(runtime, input, script, TextWriter.Null, TextWriter.Null);
            // The cast cuts off the fraction, and Frame as a float lies slightly above 1/60, so 90
            // seconds give 5399 frames. The printed game time is worked out from this count.
            var frames = (int)(seconds / Frame);
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                // The result is not used to end the loop: the frames go on after the script is
                // over, so both passes time the same number.
                runner.BeforeFrame();
                runtime.RunFrame(Frame);
            }

            var wall = sw.Elapsed.TotalSeconds;
            // Counts the movers found in the scene after the run, not the number asked for.
            var moving = runtime.FindAll<Hauler.Game.Career.TrafficMover>().Count;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Level 3 towing, {moving} traffic cars, lights, headless: {frames * Frame:0} game s in {wall:0.000} wall s = {frames * Frame / wall:0} game seconds per wall second ({wall * 1e6 / frames:0} us a frame)"));
        }

        return 0;
    }

    /// <summary>The game's scenes with the busy level in level 3's place.</summary>
    private static BuildTable Table(CareerLevel busy)
    {
        var source = GameScenes.Create();
        var table = new BuildTable();
        // Copies each entry with its index, name and variants; only the one whose index equals the
        // busy level's number gets a builder made from that level.
        foreach (var e in source.Entries)
        {
            table.Add(e.BuildIndex, e.Name, e.BuildIndex == busy.Number ? CareerLevelScene.Builder(busy) : e.Build, e.Variants);
        }

        return table;
    }
}
