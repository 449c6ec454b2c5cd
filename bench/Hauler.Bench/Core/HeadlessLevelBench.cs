using System.Diagnostics;
using System.Globalization;
using Hauler.Content;
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.Flying;
using Hauler.Content.Levels.FreeRoam;
using Hauler.Content.Levels.Parking;
using Hauler.Content.Levels.Stunt;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Storage;
using Hauler.Game.Shell;

namespace Hauler.Bench.Core;

/// <summary>
/// One level played headless by its bot, once, in this fresh process: the cold start the player's
/// first run of a level gets. Pin it to one core to see what one core does:
///   taskset -c 3 dotnet bench/Hauler.Bench/bin/Release/net10.0/Hauler.Bench.dll headless [career|parking|stunt|flying|puzzle] NUMBER [--again N] [--frame S] [--log]
/// Free roam is career number 43, its scene number (its first two minutes). The figures count game seconds per wall and CPU second of the
/// play alone and with the scene's build; --again plays it N more times in the same process (warm), --frame plays at S seconds a frame, --log prints the game's log.
/// </summary>
public static class HeadlessLevelBench
{
    private static float _frame = 1f / 60f;

    public static int Run(string[] args)
    {
        var kind = args.Length > 0 && !char.IsDigit(args[0][0]) ? args[0] : "career";
        var rest = kind == "career" && args.Length > 0 && char.IsDigit(args[0][0]) ? args : args.Skip(1).ToArray();
        var number = rest.Length > 0 && int.TryParse(rest[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 1;
        var again = Array.IndexOf(rest, "--again") is var at and >= 0 && at + 1 < rest.Length ? int.Parse(rest[at + 1], CultureInfo.InvariantCulture) : 0;
        if (Array.IndexOf(rest, "--frame") is var f and >= 0 && f + 1 < rest.Length)
        {
            _frame = float.Parse(rest[f + 1], CultureInfo.InvariantCulture);
        }

        if (Setup(kind, number) is not { } setup)
        {
            Console.Error.WriteLine($"No {kind} level {number}.");
            return 2;
        }

        using var sink = args.Contains("--log") ? Log.AddSink(e => Console.WriteLine(e.ToString())) : null;
        var exit = 0;
        for (var i = 0; i <= again; i++)
        {
            exit |= Play($"{kind} {number}{(i == 0 ? " cold" : " warm")}", setup);
        }

        return exit;
    }

    private sealed record LevelSetup(int Scene, Action<IKeyValueStore> Prepare, double Seconds, int Width, int Height);

    private static LevelSetup? Setup(string kind, int number) => kind switch
    {
        "career" when number == SceneNumbers.FreeRoam => new(number, s => CareerLevels.HandOver(s, FreeRoamLevel.Data, GameMode.FreeRoam, truck: 0), 120, 1280, 720),
        "career" when CareerLevels.Find(number) is { } level => new(number, s => CareerLevels.HandOver(s, level, GameMode.Career, truck: 0), 600, 1280, 720),
        "parking" when number >= 1 && number <= ParkingLevels.All.Count => new(SceneNumbers.Parking, s => ParkingModeScene.HandOver(s, number), 90, 1280, 720),
        "stunt" when number >= 1 && number <= StuntLevels.All.Count => new(SceneNumbers.Stunt, s => StuntModeScene.HandOver(s, number), 180, 1280, 720),
        "flying" when number >= 1 && number <= FlyingLevels.All.Count => new(SceneNumbers.Flying, s => FlyingModeScene.HandOver(s, number), 180, 1280, 720),
        "puzzle" when number >= 1 && number <= Hauler.Content.Levels.Puzzle.PuzzleLevels.All.Count => new(SceneNumbers.SlideParking, s => s.SetInt(StoreKeys.slideSelectedLevel, number - 1), 60, 720, 1280),
        _ => null,
    };

    private static int Play(string title, LevelSetup setup)
    {
        var process = Process.GetCurrentProcess();
        var cpu0 = process.TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        var runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
        var input = new VirtualInputDevice(width: setup.Width, height: setup.Height);
        Platform.Install(runtime, input);
        setup.Prepare(runtime.Store);
        var host = new HeadlessHost(runtime, _frame).Start(setup.Scene);
        host.Step();
        var build = sw.Elapsed.TotalSeconds;
        process.Refresh();
        var cpu1 = process.TotalProcessorTime;
        var run = AutopilotRun.Start(new AutopilotContext(runtime, input), setup.Seconds, out var problem);
        if (run is null)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        var frames = 1L;
        while (run.BeforeFrame())
        {
            host.Step();
            frames++;
        }

        var wall = sw.Elapsed.TotalSeconds;
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpu0).TotalSeconds;
        var playCpu = (process.TotalProcessorTime - cpu1).TotalSeconds;
        var game = frames * _frame;
        var play = wall - build;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{title}: {(run.Outcome is null ? "cleared" : run.Outcome)}; {game:0.0} game s ({frames} frames); build {build * 1000:0} ms; play {play:0.000} wall s, {playCpu:0.000} CPU s = {game / play:0} game s per wall s, {game / playCpu:0} per CPU s; with the build {game / wall:0} per wall s, {game / cpu:0} per CPU s ({Environment.ProcessorCount} processors seen)"));
        return run.Outcome is null ? 0 : 1;
    }
}
