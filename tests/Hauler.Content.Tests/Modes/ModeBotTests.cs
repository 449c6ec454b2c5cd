using System.Numerics;
using Hauler.Content.Levels.Parking;
using Hauler.Content.Levels.Stunt;
using Hauler.Content.Tests.Replays;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Physics;
using Hauler.Engine.Storage;
using Hauler.Engine.Vehicles;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Modes;

/// <summary>
/// The autopilot clears every parking and stunt level from a fresh store, through the pad and the
/// on-screen buttons; a level it cannot clear names itself.
/// </summary>
public class ModeBotTests
{
    public static TheoryData<int> ParkingLevelNumbers() => [.. ParkingLevels.All.Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(ParkingLevelNumbers))]
    public void The_bot_parks_in_every_parking_level(int number)
    {
        var (runtime, log, outcome) = Play(SceneNumbers.Parking, store => ParkingModeScene.HandOver(store, number), 90, started: WatchMovingCars);
        using (log)
        {
            Assert.True(outcome is null, $"Parking level {number}: {outcome}");
            Assert.Equal(GameState.GameClearState, GameUIController.For(runtime)!.GameCurrentState);
            Assert.Equal(Math.Min(number + 1, ParkingLevels.All.Count), runtime.Store.GetInt(StoreKeys.ParkingLevelToLoad));
            Assert.Empty(log.Errors);
            var level = ParkingLevels.All[number - 1];

            // Cars crossing the way are waited for, never run into.
            var touched = runtime.FindAll<MovingCarContacts>().SelectMany(c => c.Touched).ToList();
            Assert.True(touched.Count == 0, $"Parking level {number}: the bot ran into {string.Join(", ", touched)}");

            // The truck stands inside the lines, every corner of its body, held still by the goal.
            var truck = ParkingGameController.For(runtime)!.SelectedVehicle!;
            var (worst, part) = PastTheLines(truck, level);
            Assert.True(worst <= LineMargin, $"Parking level {number}: a corner of '{part}' stands {worst:F2} m past the lines");
            var speed = truck.GetBehaviour<PhysicsBody>()!.Velocity.Length();
            Assert.True(speed < 0.2f, $"Parking level {number}: the truck was still doing {speed:F1} m/s at the clear");
            if (level.Trailer)
            {
                // The rig is parked, not just the truck: the trailer is still coupled and stands inside the lines.
                var trailer = runtime.FindFirst<TrailerController>();
                Assert.True(trailer is { IsAttached: true }, $"Parking level {number}: the trailer is not coupled at the end");
                var local = Vector3.Transform(trailer!.Transform.Position - level.Space.Position, Quaternion.Inverse(level.Space.Rotation));
                Assert.InRange(MathF.Abs(local.X), 0f, level.SpaceWidth * 0.5f);
                Assert.InRange(MathF.Abs(local.Z), 0f, level.SpaceLength * 0.5f);
            }
        }
    }

    public static TheoryData<int> StuntLevelNumbers() => [.. StuntLevels.All.Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(StuntLevelNumbers))]
    public void The_bot_drives_every_stunt_course_to_its_goal(int number)
    {
        var (runtime, log, outcome) = Play(SceneNumbers.Stunt, store => StuntModeScene.HandOver(store, number), 180);
        using (log)
        {
            Assert.True(outcome is null, $"Stunt level {number}: {outcome}");
            Assert.Equal(GameState.GameClearState, GameUIController.For(runtime)!.GameCurrentState);
            Assert.Equal(Math.Min(number + 1, StuntLevels.All.Count), runtime.Store.GetInt(StoreKeys.StuntsLevelToLoad));

            // Every flip ramp spun the truck its whole turn, in the air.
            var flips = runtime.FindAll<FlipTrig>();
            // Assert.All passes on an empty list, so this makes sure that each course has a flip
            // ramp. Loops get no such check, and a course may have none.
            Assert.NotEmpty(flips);
            Assert.All(flips, f => Assert.Equal(0f, f.rotationleft));

            // And every loop was driven round, none fallen from.
            Assert.All(runtime.FindAll<LoopTrack>(), l => Assert.Equal(1, l.Rounds));
            Assert.Empty(log.Errors);
        }
    }

    /// <summary>Metres a parked truck's corner may stand past the middle of a line.</summary>
    private const float LineMargin = 0.15f;

    /// <summary>How far the corner of the truck's body farthest out of the space stands past its lines, and which part it is on.</summary>
    private static (float Worst, string Part) PastTheLines(SceneObject truck, ParkingLevel level)
    {
        var toSpace = Quaternion.Inverse(level.Space.Rotation);
        var half = new Vector2(level.SpaceWidth, level.SpaceLength) * 0.5f;
        var worst = (Distance: float.NegativeInfinity, Part: string.Empty);
        // The truck's own body only: a trailer in tow is a body of its own, checked apart.
        var body = truck.GetBehaviour<PhysicsBody>();
        foreach (var box in truck.GetBehavioursInChildren<BoxCollider>().Where(c => !c.IsTrigger && c.AttachedBody == body))
        {
            var h = box.Size * 0.5f;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
                var local = Vector3.Transform(box.Transform.TransformPoint(box.Center + corner) - level.Space.Position, toSpace);
                var past = MathF.Max(MathF.Abs(local.X) - half.X, MathF.Abs(local.Z) - half.Y);
                if (past > worst.Distance)
                {
                    worst = (past, box.SceneObject.Name);
                }
            }
        }

        return worst;
    }

    private static void WatchMovingCars(GameRuntime runtime)
    {
        if (ParkingGameController.For(runtime)?.SelectedVehicle is { } truck)
        {
            truck.AddBehaviour<MovingCarContacts>();
        }

        foreach (var trailer in runtime.FindAll<TrailerController>())
        {
            trailer.SceneObject.AddBehaviour<MovingCarContacts>();
        }
    }

    internal static (GameRuntime Runtime, LogCapture Log, string? Outcome) Play(int scene, Action<IKeyValueStore> prepare, float seconds, float frame = 1f / 60f, Action<GameRuntime>? started = null)
    {
        var log = Log.Capture();
        var runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
        var input = new VirtualInputDevice(width: 1280, height: 720);
        Platform.Install(runtime, input);
        var recording = new PlayRecording(runtime);
        prepare(runtime.Store);
        var host = new HeadlessHost(runtime, frame).Start(scene);
        host.Step();
        started?.Invoke(runtime);
        var run = AutopilotRun.Start(new AutopilotContext(runtime, input), seconds, out var problem);
        if (run is null)
        {
            return (runtime, log, problem);
        }

        while (run.BeforeFrame())
        {
            host.Step();
        }

        // A run of a few seconds looks at the opening and is meant to end unfinished: only plays to the end keep their recording.
        return (runtime, log, run.Outcome is { } failed && seconds >= 30 ? recording.KeepIf(true, $"scene-{scene}", failed) : run.Outcome);
    }
}
