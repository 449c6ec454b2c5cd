using System.Globalization;
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Services;
using Hauler.Engine.Storage;
using Hauler.Engine.Ui;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Soak;

/// <summary>What one soak of one scene did and found.</summary>
public sealed record SoakResult(string Scene, int Seed, int Events, long Frames, int Launches, IReadOnlyList<string> Problems)
{
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"scene '{Scene}' seed {Seed}: {Events} events, {Frames} frames, {Launches} launches, {Problems.Count} problems");
}

/// <summary>
/// A seeded random player: taps on buttons and anywhere, keys (Escape, arrows, space, WASD, Enter),
/// held keys and held buttons, and waits, into one scene of the game's build table, following it
/// wherever it loads. After every event it looks for what must never happen: an error logged (which
/// is also how a behaviour's exception shows), an exception out of a frame, a NaN pose, or a stored
/// value the game's rules forbid. The same seed replays the same run. The long run is
/// <c>dotnet run -c Release --project bench/Hauler.Bench -- soak</c>.
/// </summary>
public static class SoakRun
{
    public const float FrameTime = 1f / 30f;

    private const int Width = 1280;
    private const int Height = 720;

    private static readonly Key[] _keys =
    [
        Key.Escape, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.W, Key.A, Key.S, Key.D, Key.Enter,
    ];

    /// <summary>
    /// Soaks one scene for <paramref name="events"/> events and stops early at the first problem
    /// (the run replays by its seed). When the game quits (its quit dialog, say) it is launched
    /// again at the start scene on the same store, as a player would, and the soak goes on.
    /// </summary>
    public static SoakResult Run(int buildIndex, int seed, int events)
    {
        using var log = Log.Capture();
        var store = new MemoryStore();
        var random = new Random(seed);
        var problems = new List<string>();
        var recent = new Queue<string>();
        var name = GameScenes.Create().Find(buildIndex)?.Name ?? buildIndex.ToString(CultureInfo.InvariantCulture);
        var done = 0;
        var launches = 0;
        long frames = 0;
        while (done < events && problems.Count == 0)
        {
            var input = new VirtualInputDevice(width: Width, height: Height);
            var runtime = new GameRuntime(GameScenes.Create()) { Store = store };
            Platform.Install(runtime, input);
            using var services = PlatformServices.CreateHeadless(new ServiceOptions
            {
                Ads = new AdNetworkOptions { Seed = seed + launches },
                StepClockWithFrames = true,
            }).Install(runtime);
            var host = new HeadlessHost(runtime, FrameTime);
            try
            {
                host.Start(launches++ == 0 ? buildIndex : GameScenes.Start);
                for (; done < events && problems.Count == 0 && !runtime.App.QuitRequested; done++)
                {
                    var what = Act(host, input, random);
                    recent.Enqueue($"{launches}/{runtime.Clock.FrameCount}: {what} in '{runtime.Scenes.ActiveScene?.Name}'");
                    if (recent.Count > 8)
                    {
                        recent.Dequeue();
                    }

                    Check(runtime, log, problems);
                }
            }
            catch (Exception ex)
            {
                problems.Add($"exception out of a frame: {ex}");
            }

            frames += runtime.Clock.FrameCount;
            runtime.App.Quit();
        }

        if (problems.Count > 0)
        {
            problems.Add("last events (launch/frame): " + string.Join("; ", recent));
        }

        return new SoakResult(name, seed, done, frames, launches, problems);
    }

    private static string Act(HeadlessHost host, VirtualInputDevice input, Random random)
    {
        var roll = random.Next(100);
        if (roll < 30 && RandomElement(host, random) is { } button)
        {
            var at = UiSystem.WindowCenterOf(button);
            input.MovePointer(at);
            input.PointerButton(true);
            input.PointerButton(false);
            host.Step();
            return $"tap \"{button.Name}\"";
        }

        if (roll < 45)
        {
            var at = new Vector2(random.NextSingle() * Width, random.NextSingle() * Height);
            input.Tap(at);
            host.Step();
            return FormattableString.Invariant($"tap at {at.X:F0},{at.Y:F0}");
        }

        if (roll < 70)
        {
            var key = _keys[random.Next(_keys.Length)];
            input.Key(key, true);
            host.Step();
            input.Key(key, false);
            host.Step();
            return $"key {key}";
        }

        if (roll < 82)
        {
            var key = _keys[1 + random.Next(_keys.Length - 1)];
            var frames = 10 + random.Next(120);
            input.Key(key, true);
            host.StepFrames(frames);
            input.Key(key, false);
            host.Step();
            return $"hold {key} {frames} frames";
        }

        if (roll < 88 && RandomElement(host, random) is { } held)
        {
            var frames = 5 + random.Next(60);
            input.MovePointer(UiSystem.WindowCenterOf(held));
            input.PointerButton(true);
            host.StepFrames(frames);
            input.PointerButton(false);
            host.Step();
            return $"hold \"{held.Name}\" {frames} frames";
        }

        var wait = 1 + random.Next(90);
        host.StepFrames(wait);
        return $"wait {wait} frames";
    }

    private static UiRect? RandomElement(HeadlessHost host, Random random)
    {
        var ui = host.Runtime.GetSystem<UiSystem>();
        if (ui is null)
        {
            return null;
        }

        ui.Layout();
        var buttons = ui.VisibleElements().Where(e => e.Interactable).ToList();
        return buttons.Count == 0 ? null : buttons[random.Next(buttons.Count)];
    }

    private static void Check(GameRuntime runtime, LogCapture log, List<string> problems)
    {
        foreach (var error in log.Errors)
        {
            if (!IsAdNetworkAnswer(error.Message))
            {
                problems.Add("logged error: " + error.Message);
            }
        }

        log.Clear();
        foreach (var obj in runtime.AllObjects(includeInactive: true))
        {
            var p = obj.Transform.Position;
            var r = obj.Transform.Rotation;
            if (!float.IsFinite(p.X + p.Y + p.Z) || !float.IsFinite(r.X + r.Y + r.Z + r.W))
            {
                problems.Add($"'{obj.Name}' has a pose that is not a number");
            }
        }

        problems.AddRange(StoreProblems(runtime.Store));
    }

    /// <summary>
    /// The ad manager logs the ad network's refusals (no fill, another ad on screen) as errors, as
    /// the network gives them; they are the network's answers, not faults of the game.
    /// </summary>
    private static bool IsAdNetworkAnswer(string message) =>
        message.StartsWith("[AdManager] ", StringComparison.Ordinal)
        && (message.Contains(" failed to load: ", StringComparison.Ordinal) || message.Contains(" failed to show: ", StringComparison.Ordinal));

    /// <summary>Stored values the game's rules never allow, each named with its key.</summary>
    public static IEnumerable<string> StoreProblems(IKeyValueStore store)
    {
        if (store.GetInt(StoreKeys.Cash) < 0)
        {
            yield return $"Cash is negative: {store.GetInt(StoreKeys.Cash)}";
        }

        for (var i = 0; i < StoreKeys.VehicleCount; i++)
        {
            if (store.GetInt(StoreKeys.Vehicle(i)) is not (0 or 1) and var v)
            {
                yield return $"\"{StoreKeys.Vehicle(i)}\" is {v}, not 0 or 1";
            }
        }

        for (var i = 0; i < StoreKeys.TrailerCount; i++)
        {
            if (store.GetInt(StoreKeys.Trailer(i)) is not (0 or 1) and var t)
            {
                yield return $"\"{StoreKeys.Trailer(i)}\" is {t}, not 0 or 1";
            }
        }

        if (store.HasKey(StoreKeys.SelectedVehicle) && store.GetInt(StoreKeys.Vehicle(store.GetInt(StoreKeys.SelectedVehicle))) != 1)
        {
            yield return $"the selected truck {store.GetInt(StoreKeys.SelectedVehicle)} is not owned";
        }

        if (store.HasKey(StoreKeys.SelectedTrailer) && store.GetInt(StoreKeys.Trailer(store.GetInt(StoreKeys.SelectedTrailer))) != 1)
        {
            yield return $"the selected trailer {store.GetInt(StoreKeys.SelectedTrailer)} is not owned";
        }

        (string Cleared, string Total)[] progress =
        [
            (StoreKeys.LevelsCleared, StoreKeys.careerModeTotalLevels),
            (StoreKeys.LevelsClearedPro, StoreKeys.careerModeTotalLevels),
            (StoreKeys.LevelsClearedParking, StoreKeys.parkingModeTotalLevels),
            (StoreKeys.LevelsClearedStunt, StoreKeys.stuntModeTotalLevels),
            (StoreKeys.LevelsClearedFlying, StoreKeys.flyingModeTotalLevels),
        ];
        foreach (var (cleared, total) in progress)
        {
            // Cleared counts name the next level to play, so they run to one past the last level.
            var n = store.GetInt(cleared);
            var count = store.GetInt(total);
            if (n < 0 || (store.HasKey(total) && n > count + 1))
            {
                yield return $"\"{cleared}\" is {n}, outside 0 to {count + 1}";
            }
        }
    }
}
