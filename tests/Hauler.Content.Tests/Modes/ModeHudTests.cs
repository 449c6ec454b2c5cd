using Hauler.Content.Levels.Flying;
using Hauler.Content.Levels.Parking;
using Hauler.Content.Levels.Stunt;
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
    public static TheoryData<int, string, int, string> Cards() => new()
    {
        { SceneNumbers.Parking, StoreKeys.ParkingLevelToLoad, 2, $"LEVEL 2 / {ParkingLevels.Count}" },
        { SceneNumbers.Stunt, StoreKeys.StuntsLevelToLoad, StuntLevels.Count, $"LEVEL {StuntLevels.Count} / {StuntLevels.Count}" },
        { SceneNumbers.Flying, StoreKeys.FlyingLevelToLoad, 4, $"LEVEL 4 / {FlyingLevels.Count}" },
        { SceneNumbers.Stunt, StoreKeys.StuntsLevelToLoad, StuntLevels.Count + 1, $"LEVEL 1 / {StuntLevels.Count}" },
    };

    [Theory]
    [MemberData(nameof(Cards))]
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
