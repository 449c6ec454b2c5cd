using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.Career.Prefabs;
using Hauler.Content.Lint;
using Hauler.Content.Templates;
using Hauler.Content.Tests.Lint;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Career;

/// <summary>
/// Every objective prefab a level can ask for, placed on a plain field in one level, builds and
/// runs for a while without a lint problem, and each carries the behaviour it stands for.
/// </summary>
public sealed class ObjectivePrefabTests
{
    private const string Field = "ObjectiveField";

    /// <summary>
    /// The counts asserted in the test come from this data, so adding a hazard, reset point or
    /// checkpoint here can mean changing a number there. Environment has to match the name the slab
    /// is registered under.
    /// </summary>
    private static readonly CareerLevel _level = new()
    {
        Number = 4,
        Environment = Field,
        Objective = "Everything at once.",
        Spawn = new Pose(Vector3.Zero, Vector3.UnitZ),
        Route = [new(Vector3.Zero), new(new Vector3(0f, 0f, 80f))],
        Destination = new Pose(new Vector3(0f, 0f, 80f), Vector3.UnitZ),
        StartFuel = 0.5f,
        Refilling = true,
        ParkingLevel = true,
        RefuellingStops = [new RefuellingStopPlacement(new Pose(new Vector3(0f, 0f, 30f), Vector3.UnitZ))],
        Hazards =
        [
            new HazardPlacement(HazardKind.Drop, new Pose(new Vector3(30f, 0f, 0f), Vector3.UnitZ), new Vector2(6f, 10f)),
            new HazardPlacement(HazardKind.RockFall, new Pose(new Vector3(-30f, 0f, 0f), Vector3.UnitZ), new Vector2(6f, 6f)),
            new HazardPlacement(HazardKind.Water, new Pose(new Vector3(30f, 0f, 40f), Vector3.UnitZ), new Vector2(8f, 8f)),
            new HazardPlacement(HazardKind.Fence, new Pose(new Vector3(-30f, 0f, 40f), Vector3.UnitZ), new Vector2(10f, 1f)),
            new HazardPlacement(HazardKind.Explosive, new Pose(new Vector3(-20f, 0f, 60f), Vector3.UnitZ), Vector2.One),
        ],
        ResetPoints = [new Pose(new Vector3(0f, 0f, 10f), Vector3.UnitZ), new Pose(new Vector3(0f, 0f, 50f), Vector3.UnitZ)],
        Checkpoints = [new Pose(new Vector3(0f, 0f, 20f), Vector3.UnitZ)],
        ParkingSpots = [new ParkingSpotPlacement(new Pose(new Vector3(20f, 0f, 80f), Vector3.UnitZ), new Vector2(5f, 13f)) { Reverse = true }],
        Pickups = [new Vector3(0f, 0f, 40f)],
        Boosts = [new Pose(new Vector3(0f, 0f, 60f), Vector3.UnitZ)],
        SceneTrailer = new SceneTrailerPlacement(new Pose(new Vector3(-10f, 0f, -20f), Vector3.UnitZ)),
    };

    [Fact]
    public void EveryObjectiveBuildsAndRunsCleanly()
    {
        var table = new BuildTable().Add(_level.Number, "ObjectiveLevel", CareerLevelScene.Builder(_level)).Add(42, "Menu", static _ => { });
        // The slab is one unit high and centred at y -0.5, so its top lies at y 0, the height of
        // the poses in the level. At 400 by 400 it reaches 200 each way, well past the furthest
        // placement at z 80.
        table.AddNamed(Field, static scene => Parts.Solid(scene.CreateObject("Ground"), "Plane", Mesh.Box, new Material("Grass"), new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f)));
        using var log = Log.Capture();
        var host = new HeadlessHost(table, 1f / 30f);
        Platform.Install(host.Runtime, new VirtualInputDevice(width: 1280, height: 720));
        // The store is filled before Start, so the scene already finds its level number there
        // while it is being built.
        host.Runtime.Store.SetInt(StoreKeys.LoadLevel, _level.Number);
        host.Start(_level.Number);
        host.Advance(6f);

        Assert.Empty(ContentLint.Check(host, log));
        var runtime = host.Runtime;
        Assert.NotNull(FuelScript.For(runtime));
        Assert.NotNull(RefillingStop.For(runtime));
        // Five hazards are placed but three of these are expected; the fence and the explosive are
        // looked up by behaviours of their own just below.
        Assert.Equal(3, runtime.FindAll<callGameOver>().Count);
        Assert.NotNull(runtime.FindFirst<fenceScript>());
        Assert.NotNull(runtime.FindFirst<explosionCollision>());
        // Two lights for the two ResetPoints in the level, and on the next line one checkpoint for
        // its single entry.
        Assert.Equal(2, runtime.FindFirst<carReset>()!.lightsArray.Length);
        Assert.Equal(1, runtime.FindFirst<checkPointsManager>()!.totalCheckpoints);
        Assert.NotNull(runtime.FindFirst<parkingDestination>());
        Assert.NotNull(runtime.FindFirst<ParkingHits>());
        Assert.NotNull(runtime.FindFirst<CoinPickup>());
        Assert.NotNull(runtime.FindFirst<VinDieselEffect>());
        Assert.NotNull(runtime.FindFirst<WarpSpeed>());
        // The sensors are sought under the player's vehicle, so this also needs the game
        // controller to have found its player.
        Assert.Equal(6, GameControllerScript.For(runtime)!.playerRef!.GetBehavioursInChildren<ParkingSensor>().Count);
    }
}
