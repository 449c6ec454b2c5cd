using System.Numerics;
using Hauler.Content.Levels.Puzzle;
using Hauler.Content.Scenes.Puzzle;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;
using Hauler.Engine.Ui;
using Hauler.Game.Puzzle;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Puzzle;

/// <summary>
/// The puzzle car knocks a trolley standing in its path: the trolley stays on the ground and moves
/// off by what the hit gives it, at every speed and angle of the hit.
/// </summary>
public class TrolleyKnockTests
{
    private const float Frame = 1f / 60f;

    // Where the trolley stands ahead of the car (the car starts at z -9 and speeds up along its path), its yaw, and the slider.
    public static TheoryData<float, float, float, int> Hits => new()
    {
        { 0f, -5f, 0f, 0 },
        { 0f, -5f, 90f, 0 },
        { 0f, -1f, 0f, 0 },
        { 0f, 3f, 0f, 0 },
        { 0f, 3f, 45f, 0 },
        { 0f, 3f, 90f, 0 },
        { 0.8f, -3f, 0f, 0 },
        { -0.8f, 0f, 30f, 0 },
        { -2f, -2f, 0f, 10 },
        { 2f, -2f, 0f, -10 },
        { -1.5f, 2f, -60f, 8 },
        { 1.5f, 2f, 60f, -8 },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_knocked_trolley_stays_on_the_ground_and_moves_by_the_hit(float x, float z, float yaw, int sliderValue)
    {
        var level = PuzzleBase.Swerve with
        {
            Number = 1,
            Spot = new Pose(new Vector3(10f, 0f, 25f), 0f),
            Obstacles = [new(PuzzleObstacleKind.Trolley, new(x, z), yaw) { Path = [new(x, z), new(x + 0.2f, z)], Speed = 60f }],
        };
        var levels = PuzzleLevels.All.ToList();
        levels[0] = level;
        var table = new BuildTable().Add(SceneNumbers.SlideParking, "SlideParking", s => PuzzleScene.Build(s, levels));
        var runtime = new GameRuntime(table) { Store = new MemoryStore() };
        runtime.Store.SetInt(StoreKeys.slideSelectedLevel, 0);
        var host = new HeadlessHost(runtime, Frame).Start(SceneNumbers.SlideParking);
        var controller = runtime.FindFirst<GameController>()!;
        host.RunUntil(() => !double.IsNaN(controller.PlayableAt), (int)(20f / Frame), "the puzzle slider to show");
        var trolley = runtime.FindAll<CircularMotionDetector>().Single().GetBehaviour<PhysicsBody>()!;
        var car = runtime.FindFirst<PlayerCollisionDetector>()!.Transform;
        var rest = trolley.Transform.Position;
        var slider = controller.rotationSlider!;
        var trigger = slider.SceneObject.GetBehaviour<PointerEventTrigger>()!;
        slider.Value = sliderValue;
        trigger.Down.Invoke();
        host.StepFrames(2);
        trigger.Up.Invoke();

        var lowest = float.MaxValue;
        var highest = float.MinValue;
        var carSpeed = 0f;
        var hitAt = Vector3.Zero;
        var hit = false;
        var lastCar = car.Position;
        var fastest = 0f;
        for (var frame = 0; frame < 5f / Frame; frame++)
        {
            host.Step();
            var p = trolley.Transform.Position;
            if (!hit && !trolley.IsKinematic)
            {
                hit = true;
                hitAt = p;
            }

            if (!hit)
            {
                carSpeed = Vector3.Distance(car.Position, lastCar) / Frame;
            }

            lastCar = car.Position;
            if (hit)
            {
                lowest = Math.Min(lowest, p.Y - rest.Y);
                highest = Math.Max(highest, p.Y - rest.Y);
                fastest = Math.Max(fastest, new Vector2(trolley.Velocity.X, trolley.Velocity.Z).Length());
            }
        }

        var moved = new Vector2(trolley.Transform.Position.X - hitAt.X, trolley.Transform.Position.Z - hitAt.Z).Length();
        Assert.True(hit, "the car never reached the trolley");
        var said = $"car at {carSpeed:F1} m/s; the trolley from {lowest:F2} to {highest:F2} m over where it stood, at most {fastest:F1} m/s, {moved:F1} m off";

        // On its wheels the whole time: neither pushed into the asphalt nor thrown up.
        Assert.True(lowest >= -0.05f && highest <= 0.3f, said);

        // Off by what the hit gives: no faster than the heavy car hitting it (a glancing hit gives
        // less), and as far as that speed carries it against its drag and the ground's friction.
        Assert.True(fastest >= 0.25f * carSpeed && fastest <= (1.5f * carSpeed) + 1f, said);
        Assert.True(moved >= 1f && moved <= fastest / trolley.Drag, said);
    }
}
