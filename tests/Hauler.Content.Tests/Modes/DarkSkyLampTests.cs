/*
 * Starts a stunt or parking level in a headless host, waits until the player's truck exists, then
 * checks two separate things: the light over the cab and the lamp state of the render environment.
 * The level number travels through the runtime's store, so it is handed over before the scene
 * starts. The rows pair each mode and level with the lamp state expected.
 */
using Hauler.Content.Levels.Parking;
using Hauler.Content.Levels.Stunt;
using Hauler.Content.Templates;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;
using Hauler.Engine.Vehicles;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Modes;

/// <summary>
/// Courses at dusk and at night light the lamps, so the player's truck's light over the cab shows
/// there; by day it stays off.
/// </summary>
public class DarkSkyLampTests
{
    public static TheoryData<string, int, bool> Levels() => new()
    {
        { "stunt", 1, false },
        // Twilight, and night.
        { "stunt", 3, true },
        { "stunt", 5, true },
        { "parking", 1, false },
        // Dusk over the lot.
        { "parking", 5, true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_truck_is_lit_after_dark(string mode, int number, bool dark)
    {
        var host = new HeadlessHost(GameScenes.Create(), 1f / 60f);
        Platform.Install(host.Runtime, new VirtualInputDevice(width: 1280, height: 720));
        if (mode == "stunt")
        {
            StuntModeScene.HandOver(host.Runtime.Store, number);
            host.Start(SceneNumbers.Stunt);
        }
        else
        {
            ParkingModeScene.HandOver(host.Runtime.Store, number);
            host.Start(SceneNumbers.Parking);
        }

        host.RunUntil(() => VehicleManager.Of(host.Runtime).ActivePlayerVehicle is not null, 600, "the player's truck");
        var truck = VehicleManager.Of(host.Runtime).ActivePlayerVehicle!;
        var rim = truck.Transform.Find(VehicleTemplates.RimLightName)?.SceneObject.GetBehaviour<LocalLight>();
        // The light must be present and enabled in the daytime rows too, because it is marked as
        // after-dark; what changes with the hour is LampsLit, compared on the next line.
        Assert.True(rim is { AfterDarkOnly: true, IsActiveAndEnabled: true }, $"{mode} {number}: the truck has no light over its cab");
        Assert.Equal(dark, RenderWorld.Of(host.Runtime).Environment!.LampsLit);
    }
}
