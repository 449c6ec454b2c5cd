using Hauler.Content.Scenes;

namespace Hauler.Desktop.Tests.Window;

/// <summary>Point and spot lights on screen: a lamp's warm pool on a dark floor, and a street lamp lit after dark.</summary>
[Collection(WindowCollection.Name)]
public class LampWindowTests
{
    [WindowFact]
    public void ALampThrowsAWarmPoolOnTheFloorUnderItAndLeavesTheRestDark()
    {
        using var run = new WindowRun();
        var shot = Path.Combine(run.Folder, "lamp.png");

        var (code, stdout, stderr) = run.Run(["--scene", LampTestScene.Name, "--frames", "5", "--size", "640x480", "--screenshot", shot]);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var png = Png.Read(shot);
        var pool = png[320, 240];
        var dark = png[600, 40];
        var street = png[15, 240];
        Assert.True(pool.R > dark.R + 40, $"under the lamp {pool}, away from it {dark}");
        Assert.True(pool.R > pool.B + 20, $"the pool {pool} is not warm");
        Assert.True(street.R > dark.R + 30, $"the street lamp's pool {street} is not lit after dark ({dark})");
    }
}
