/*
 * Starts each driven mode's scene headless on a memory store, hits the truck that the scene's
 * damage gauge points at, and checks the truck's count and the gauge's text one frame later.
 */
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.FreeRoam;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Storage;
using Hauler.Game.Behaviours;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Shell;

/// <summary>One damage mechanism: every driven level's truck takes damage and its HUD shows it.</summary>
public sealed class DamageEverywhereTests
{
    public static TheoryData<int, int> Levels => new()
    {
        // scene, stored mode
        { 3, GameMode.Career },
        { 3, GameMode.Pro },
        { SceneNumbers.FreeRoam, GameMode.FreeRoam },
        { SceneNumbers.Parking, GameMode.Parking },
        { SceneNumbers.Stunt, GameMode.Stunt },
        { SceneNumbers.Flying, GameMode.Flying },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_driven_truck_counts_damage_and_the_hud_gauge_follows_it(int scene, int mode)
    {
        var runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
        Platform.Install(runtime);
        // Free roam gets its level data and truck through the career hand-over; the other scenes
        // start with the mode key alone.
        if (scene == SceneNumbers.FreeRoam)
        {
            CareerLevels.HandOver(runtime.Store, FreeRoamLevel.Data, mode, truck: 0);
        }

        runtime.Store.SetInt(StoreKeys.mode, mode);
        var host = new HeadlessHost(runtime, 1f / 60f).Start(scene);
        host.Advance(4f);

        var gauge = Assert.Single(runtime.FindAll<DamageGauge>());
        var truck = gauge.Truck;
        Assert.NotNull(truck);
        Assert.Equal("Player", truck.SceneObject.Tag);
        // Strikes at the truck's own position and pushes backwards, as a head-on hit would.
        truck.TakeImpact(10f, truck.Transform.Position, -truck.Transform.Forward);
        host.Step();
        // Equal to the points of this one hit, so the truck must also have come through the four
        // seconds before it undamaged.
        Assert.Equal(DamageRule.Points(10f), truck.damage);
        Assert.Equal($"{truck.damage}%", gauge.readout!.Text);
    }
}
