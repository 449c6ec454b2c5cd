using BenchmarkDotNet.Running;

namespace Hauler.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Hauler.Bench -- --filter '*'
    // xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- window
    // xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- puzzle
    // xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- pacing
    // xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- level 1
    // dotnet run -c Release --project bench/Hauler.Bench -- replays [rounds] ["career 1"...]
    // dotnet run -c Release --project bench/Hauler.Bench -- traffic [cars] [game-seconds]
    // taskset -c 3 dotnet bench/Hauler.Bench/bin/Release/net10.0/Hauler.Bench.dll headless [career|parking|stunt|flying|puzzle] NUMBER [--again N] [--frame S] [--log]
    // xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- environments
    // dotnet run -c Release --project bench/Hauler.Bench -- soak [events] [first-seed] [seeds]
    // xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- minigames
    // xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- machines
    // xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- modes [frames]
    // xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- shots [folder] [--frames N]
    // xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- memory [level...] [--seconds S]
    // dotnet run -c Release --project bench/Hauler.Bench -- handling
    // dotnet run -c Release --project bench/Hauler.Bench -- puzzle-probe [level...]
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "handling")
        {
            return Physics.HandlingBench.Run();
        }

        if (args.Length > 0 && args[0] == "puzzle-probe")
        {
            return Core.PuzzleProbeTable.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "puzzle-tune")
        {
            return Core.PuzzleTune.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "machines")
        {
            return Window.MachineYardBench.Run();
        }

        if (args.Length > 0 && args[0] == "window")
        {
            return Window.WindowBench.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "puzzle")
        {
            return Window.PuzzleWindowBench.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "pacing")
        {
            return Window.PacingBench.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "pacing-one")
        {
            return Window.PacingBench.One(args[1..]);
        }

        if (args.Length > 0 && args[0] == "memory")
        {
            return Window.MemoryBench.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "level")
        {
            return Window.LevelBench.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "replays")
        {
            return Core.ReplayBench.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "headless")
        {
            return Core.HeadlessLevelBench.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "traffic")
        {
            return Window.TrafficBench.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "environments")
        {
            return Window.EnvironmentBench.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "shots")
        {
            return Window.LevelShots.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "soak")
        {
            return Soak.SoakCommand.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "modes")
        {
            return Window.ModeWindowBench.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "minigames")
        {
            return Window.MiniGameWindowBench.Run(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
