/*
 * Runs flying levels in a headless host over an empty in-memory store, and builds level templates
 * directly for the scenery comparison. The scene tests go through Open, which stores the level
 * number, starts the scene and lets six simulated seconds pass before the controllers are looked
 * up. Flight is begun by calling startFlying, not by driving down the runway.
 */
using Hauler.Content.Levels.Flying;
using Hauler.Content.Templates;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Storage;
using Hauler.Engine.Vehicles;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Modes;

/// <summary>The flying scene hands its placed truck to the flight, a resume while flying brings the flight controls back, and a level builds the same scenery every time.</summary>
public class FlyingSceneTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(5, true)]
    public void TheControllerHandsTheTruckToTheFlight(int level, bool trailer)
    {
        var (runtime, host) = Open(level);
        var mode = runtime.FindFirst<FlyingGameController>()!;
        var flight = mode.FlyingManager!;
        Assert.Same(mode.SelectedVehicle, flight.Player);
        Assert.Same(mode.MainCamera, flight.Camera);
        Assert.Same(mode.mobileInputSystem, flight.mobileInputSystem);
        Assert.True(flight.isFlyingLevel);
        Assert.Equal(trailer, flight.isTrailerLevel);
        Assert.Equal(trailer, flight.Trailer is not null);
        Assert.Equal(2, flight.wings.Count);
        // Checks the own active flag of the direct children, so an inactive parent higher up would
        // not fail here.
        Assert.All(flight.flyingObjects.SelectMany(o => o.Transform.Children), c => Assert.True(c.SceneObject.ActiveSelf));

        if (trailer)
        {
            // Three seconds into the flight the trailer must be kinematic, so forces no longer
            // move it, and more than 10 m up, which shows that it rises with the flight.
            flight.startFlying();
            host.Advance(3f);
            Assert.True(flight.Trailer!.GetBehaviour<Engine.Physics.PhysicsBody>()!.IsKinematic);
            Assert.True(flight.Trailer.Transform.Position.Y > 10f);
        }
    }

    [Fact]
    public void AResumeWhileFlyingShowsTheFlightControlsAgainAfterTwoSeconds()
    {
        var (runtime, host) = Open(1);
        var flow = GameUIController.For(runtime)!;
        flow.EngineButtonStartGame();
        host.StepFrames(2);
        var flight = FlyingController.For(runtime)!;
        flight.startFlying();
        host.Advance(1f);
        flow.GamePaused();
        host.StepFrames(2);
        flow.GamePausePanelOptions(3);
        host.StepFrames(2);
        var driving = flight.driveButtons[0];
        Assert.True(driving.ActiveSelf);
        // The driving buttons still show two frames after the resume; 2.2 more seconds carry the
        // run just past the two-second delay.
        host.Advance(2.2f);
        Assert.False(driving.ActiveSelf);
        Assert.All(flight.flyingButtons, b => Assert.True(b.ActiveSelf));
    }

    public static TheoryData<int> FlyingLevelNumbers() => [.. FlyingLevels.All.Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(FlyingLevelNumbers))]
    public void BuildingAFlyingLevelTwicePlacesTheSameScenery(int number)
    {
        var level = FlyingLevels.All[number - 1];
        // One string per scenery child, in child order, so a changed order fails as well as a
        // moved, scaled or turned piece.
        static List<string> Scenery(SceneObject template) =>
            [.. template.Transform.Find("Scenery")!.Children.Select(c => $"{c.SceneObject.Name} {c.LocalPosition} {c.LocalScale} {c.LocalRotation}")];

        var first = Scenery(new FlyingPrefabs(new Paints()).Template(level));
        // New prefabs and paints for each build, so a template kept by the first instance cannot
        // make the lists equal.
        var second = Scenery(new FlyingPrefabs(new Paints()).Template(level));

        // Two empty lists would compare equal too.
        Assert.NotEmpty(first);
        Assert.Equal(first, second);
    }

    private static (GameRuntime Runtime, HeadlessHost Host) Open(int level)
    {
        var runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
        Platform.Install(runtime, new VirtualInputDevice(width: 1280, height: 720));
        FlyingModeScene.HandOver(runtime.Store, level);
        var host = new HeadlessHost(runtime, 1f / 60f).Start(SceneNumbers.Flying);
        host.Advance(6f);
        return (runtime, host);
    }
}
