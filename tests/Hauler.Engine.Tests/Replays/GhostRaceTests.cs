/*
 * Runs a whole ghost race without a window: a recorder counts the steps of the current play while
 * GhostRace moves a copy of the player along the best earlier one. Race builds the host, installs
 * recorder and race before the level loads, and steps into the level. The tests then compare the
 * ghost with its track at recorder.Steps, the shared measure of time. The stored best is a
 * straight line, so expected places and times can be worked out by hand.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;
using Hauler.Engine.Replays;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Tests.Replays;

public sealed class GhostRaceTests
{
    // The best play ran along x at 1 m a pose (a quarter second at 100 steps a second).
    private static Replay Best() => new()
    {
        Level = new ReplayLevel("stunt", "Stunt 1", "Level", 1),
        Outcome = PlayOutcome.Cleared,
        Duration = 2,
        StartClock = new ClockState(0, 0, 0, 0, 0, 0, 1f),
        StartInput = new InputState([], [], [], [], default, new(1280, 720), false),
        StartValues = new Dictionary<string, StoredValue>(),
        Checkpoints = [],
        Ghost = [.. Enumerable.Range(0, 40).Select(i => new GhostPose(new Vector3(i, 0f, 0f), Quaternion.Identity))],
        Tape = [],
    };

    /// <summary>
    /// Returns with the level already running. The host starts in the menu and then loads index 1,
    /// the only index OneLevelCatalogue classes as a play. The player needs a mesh, as that is what
    /// a ghost copies, and stands at z = 5, off the ghost's line.
    /// </summary>
    private static (HeadlessHost Host, ReplayRecorder Recorder, GhostRace Race, SceneObject Player) Race(bool enabled)
    {
        SceneObject? player = null;
        var table = new BuildTable()
            .Add(0, "Menu", _ => { })
            .Add(1, "Level", scene =>
            {
                player = scene.CreateObject("Truck");
                player.Tag = "Player";
                player.Transform.Position = new Vector3(0f, 0f, 5f);
                player.AddBehaviour<MeshRenderer>(r => r.Mesh = Mesh.Box);
            });
        var host = new HeadlessHost(table, 0.02f);
        Platform.Install(host.Runtime, new VirtualInputDevice());
        var recorder = ReplayRecorder.Install(host.Runtime, new OneLevelCatalogue(), () => DateTime.UnixEpoch);
        var race = GhostRace.Install(host.Runtime, recorder, _ => Best(), () => enabled);
        host.Start(0);
        host.Runtime.Scenes.Load(1);
        host.StepFrames(30);
        return (host, recorder, race, player!);
    }

    [Fact]
    public void The_ghost_drives_the_recorded_path_step_by_step()
    {
        var (host, recorder, race, _) = Race(enabled: true);

        for (var i = 0; i < 3; i++)
        {
            var ghost = Assert.IsType<SceneObject>(race.Ghost);
            var expected = race.Track!.PoseAt(recorder.Steps).Position;
            Assert.True(Vector3.Distance(expected, ghost.Transform.Position) < 1e-4f, $"at step {recorder.Steps}: {ghost.Transform.Position}, not {expected}");
            // Guards against a ghost that matches only because both it and the track stand still
            // at x = 0.
            Assert.True(ghost.Transform.Position.X > 0.5f, "the ghost moves off its start");
            // Seven frames of 0.02 s are 14 steps, or 0.56 m at 25 steps a metre, so the samples
            // fall at varying points between poses.
            host.StepFrames(7);
        }
    }

    [Fact]
    public void With_the_setting_off_no_ghost_is_raced()
    {
        var (host, _, race, _) = Race(enabled: false);

        Assert.Null(race.Track);
        Assert.Null(race.Ghost);
        Assert.Null(host.Runtime.Find(GhostRace.GhostName));
    }

    [Fact]
    public void A_gate_passed_shows_the_time_against_where_the_ghost_passed_it()
    {
        var (host, recorder, race, player) = Race(enabled: true);
        // At x = 2 on the ghost's line, the nearest approach is exactly pose 2.
        player.Transform.Position = new Vector3(2f, 0f, 0f);
        host.StepFrames(13);

        GhostRace.Split(host.Runtime);
        // The first pose belongs to step 25, so pose 2 belongs to step (2 + 1) * 25 = 75. Being at
        // step 86, for instance, would give +0.11 s, behind the ghost. This is worked out before
        // the next frame, which moves recorder.Steps on.
        var expected = (recorder.Steps - 75) * host.Runtime.Clock.FixedDeltaTime;
        host.StepFrames(1);

        Assert.Equal(expected, race.LastSplit!.Value, 3);
        var label = host.Runtime.Find("GhostSplit")!.GetBehaviour<UiText>()!;
        Assert.Equal(GhostRace.SplitText(expected), label.Text);
        Assert.Equal(expected < 0 ? GhostRace.AheadColor : GhostRace.BehindColor, label.Color);
    }
}
