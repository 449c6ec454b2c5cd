using Hauler.Content.Levels.Career;
using Hauler.Game.Career;
using Hauler.Game.Shell;
using Xunit.Abstractions;

namespace Hauler.Content.Tests.Career;

/// <summary>
/// A machine level cannot be cleared by driving on past the machine: the career bot, told to leave
/// the machine alone, drives the truck's route through the player's input, lets go once the machine
/// takes the controls, and the level stays open, its task undone and its bay unshown.
/// </summary>
public sealed class MachineShortcutTests(ITestOutputHelper output)
{
    public static TheoryData<int> MachineLevels() => [.. CareerLevels.All.Where(l => l.Machine is not null).Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(MachineLevels))]
    public void Driving_to_the_end_without_working_the_machine_does_not_clear(int number)
    {
        var level = CareerLevels.Find(number)!;
        using var play = new CareerPlay(level, GameMode.Career);
        var runtime = play.Host.Runtime;
        play.UntilInPlay();

        runtime.FindFirst<CareerAutopilot>()!.leavesMachine = true;
        // Long enough to reach the machine and then stand by it a minute, in case anything clears by itself.
        var (_, text) = play.Run("autopilot 120");
        output.WriteLine(text);

        var task = runtime.FindFirst<MachineTask>(includeInactive: true)!;
        var bay = runtime.FindFirst<FinalDestination>(includeInactive: true)!;
        Assert.True(task.started, $"career level {number}: the truck never reached the machine, so the shortcut proves nothing:\n{text}");
        Assert.False(task.completed, $"career level {number}: the machine's task completed with nobody working it");
        Assert.False(bay.SceneObject.ActiveInHierarchy, $"career level {number}: the bay showed with the machine's task undone");
        Assert.NotEqual(GameControllerScript.GameState.isLevelClear, GameControllerScript.For(runtime)!.currentState);
    }
}
