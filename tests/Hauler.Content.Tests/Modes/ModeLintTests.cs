/*
 * Builds a one-scene table for a mode, removes either the spawn or the goal reference from its
 * first level, runs a few frames and expects the content lint to name both the level and the lost
 * field. The word ending each row's label decides which reference is cleared and which field name
 * is looked for, so labels must end in "spawn" or "goal".
 */
using Hauler.Content.Levels.Flying;
using Hauler.Content.Levels.Parking;
using Hauler.Content.Levels.Stunt;
using Hauler.Content.Lint;
using Hauler.Content.Tests.Lint;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Scenes;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Modes;

/// <summary>A mode level template that lost its spawn or goal (a flying level its landing goal) is named by the content lint.</summary>
public class ModeLintTests
{
    public static TheoryData<string, int> Breaks() => new()
    {
        { "parking spawn", SceneNumbers.Parking },
        { "parking goal", SceneNumbers.Parking },
        { "stunt spawn", SceneNumbers.Stunt },
        { "stunt goal", SceneNumbers.Stunt },
        { "flying spawn", SceneNumbers.Flying },
        { "flying goal", SceneNumbers.Flying },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void ALevelWithoutItsSpawnOrGoalIsNamed(string broken, int scene)
    {
        var spawn = broken.EndsWith("spawn", StringComparison.Ordinal);
        var table = new BuildTable().Add(scene, "Mode", s =>
        {
            if (scene == SceneNumbers.Parking)
            {
                // The first entry is level 1's data renumbered to 2, and it is the one broken
                // below, so the lint has to report it as Level02.
                ParkingModeScene.Build(s, [Levels.Parking.Level01.Data with { Number = 2 }, Levels.Parking.Level02.Data]);
                var level = Controller<ParkingGameController>(s).Levels[0].GetBehaviour<ParkingLevelContainer>()!;
                _ = spawn ? level.InstantiationPoint = null : level.DestinationPoint = null;
            }
            else if (scene == SceneNumbers.Flying)
            {
                FlyingModeScene.Build(s, [Levels.Flying.Level01.Data with { Number = 2 }]);
                // Flying entries hold their template in LevelToInstantiate, so the container is
                // fetched from there and not from the entry itself.
                var level = Controller<FlyingGameController>(s).Levels[0].LevelToInstantiate!.GetBehaviour<FlyingLevelContainer>()!;
                _ = spawn ? level.InstantiationPoint = null : level.DestinationPoint = null;
            }
            else
            {
                StuntModeScene.Build(s, [Levels.Stunt.Level01.Data with { Number = 2 }]);
                var level = Controller<StuntsGameController>(s).Levels[0].GetBehaviour<StuntsLevelContainer>()!;
                _ = spawn ? level.InstantiationPoint = null : level.DestinationPoint = null;
            }
        });
        // Capture begins before the host starts, so messages logged while the broken level loads
        // reach the lint as well.
        using var log = Log.Capture();
        var host = new HeadlessHost(table, 1f / 60f);
        // The store asks for level 1, while the broken level, first in the list, carries the
        // number 2.
        host.Runtime.Store.SetInt(scene switch
        {
            SceneNumbers.Parking => StoreKeys.ParkingLevelToLoad,
            SceneNumbers.Flying => StoreKeys.FlyingLevelToLoad,
            _ => StoreKeys.StuntsLevelToLoad,
        }, 1);
        Platform.Install(host.Runtime);
        host.Start(scene);
        host.StepFrames(3);
        var problems = ContentLint.Check(host, log);
        var field = spawn ? "InstantiationPoint" : "DestinationPoint";
        // Level and field must stand in the same problem; two separate messages naming one each do
        // not count.
        Assert.True(problems.Any(p => p.Contains("Level02", StringComparison.Ordinal) && p.Contains(field, StringComparison.Ordinal)), $"{broken}: the lint said\n  {string.Join("\n  ", problems)}");
    }

    /// <summary>
    /// Looks at the root objects themselves, not their children, and throws if none carries the
    /// controller.
    /// </summary>
    private static T Controller<T>(Scene scene)
        where T : class => scene.RootObjects.Select(o => o.GetBehaviour<T>()).First(c => c is not null)!;
}
