/*
 * Checks that a refuelling stop uses the camera assigned to it when a scene holds several. Two
 * stops get one camera each under the same tag, and the second stop's cut scene is started
 * directly.
 */
using Hauler.Engine.Animation;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Game.Career;

namespace Hauler.Game.Tests.Career;

public sealed class RefillingCameraTests
{
    [Fact]
    public void Each_stop_films_its_arrival_with_its_own_camera_not_the_first_one_tagged()
    {
        var stops = new List<RefillingStop>();
        var cameras = new List<Camera>();
        var table = new BuildTable().Add(0, "Stops", scene =>
        {
            for (var i = 0; i < 2; i++)
            {
                var camera = scene.CreateObject("FuellingCamera" + i);
                camera.Tag = "RefillingCamera2";
                cameras.Add(camera.AddBehaviour<Camera>(c => c.Enabled = false));
                camera.AddBehaviour<Animator>(a => a.Enabled = false);
                stops.Add(scene.CreateObject("Stop" + i).AddBehaviour<RefillingStop>(s => s.refillingCamera = camera));
            }
        });
        var host = new HeadlessHost(table, 0.02f).Start(0);
        host.Step();

        // The second stop is used on purpose: a lookup by tag that returned the first camera would
        // pass unnoticed with the first stop.
        stops[1].CutSceneCamActive();

        Assert.False(cameras[0].Enabled, "the first stop's camera was switched on for the second stop");
        Assert.True(cameras[1].Enabled);
    }
}
