/*
 * Boots the whole game without a window, with a level number already stored under a mode's key,
 * and reads the caption the HUD shows after three frames.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Storage;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Modes;

/// <summary>The mode HUD's card names the level being played, the one the controller settled on.</summary>
public class ModeHudTests
{
    /// <summary>
    /// Three rows store a level that exists and expect it back. The last stores 11 where the mode
    /// has 10 levels and expects level 1, so a caption that merely echoed the store would fail.
    /// </summary>
    [Theory]
    [InlineData(SceneNumbers.Parking, StoreKeys.ParkingLevelToLoad, 2, "LEVEL 2 / 40")]
    [InlineData(SceneNumbers.Stunt, StoreKeys.StuntsLevelToLoad, 10, "LEVEL 10 / 10")]
    [InlineData(SceneNumbers.Flying, StoreKeys.FlyingLevelToLoad, 4, "LEVEL 4 / 10")]
    [InlineData(SceneNumbers.Stunt, StoreKeys.StuntsLevelToLoad, 11, "LEVEL 1 / 10")]
    public void TheCardNamesTheLevelPlayed(int scene, string key, int stored, string caption)
    {
        var runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
        Platform.Install(runtime, new VirtualInputDevice(width: 1280, height: 720));
        runtime.Store.SetInt(key, stored);
        var host = new HeadlessHost(runtime, 1f / 60f).Start(scene);
        host.StepFrames(3);
        Assert.Equal(caption, runtime.FindFirst<LevelCaption>()!.Text!.Text);
    }
}
