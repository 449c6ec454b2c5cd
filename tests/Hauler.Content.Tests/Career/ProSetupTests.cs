/*
 * Compares what a level's data promises with what a played scene holds, once in career mode and
 * once in pro. Planned works out fuel, cars and allowed hits from the data, Open reads the same
 * three from the running scene, and the record lets them be compared in one assertion.
 */
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.Career.Prefabs;
using Hauler.Engine.Ui;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Career;

/// <summary>A level's pro setup is what its pro replay is built with, and only its pro replay.</summary>
public sealed class ProSetupTests
{
    /// <summary>
    /// Levels without a pro setup are left out, because the theory insists that the two plans
    /// differ.
    /// </summary>
    public static TheoryData<int> LevelsWithAProSetup() => [.. CareerLevels.All.Where(l => l.Pro is not null).Select(l => l.Number)];

    /// <summary>
    /// Record equality uses float.Equals, under which NaN equals NaN, so a level with no fuel gauge
    /// matches a plan in which fuel does not matter.
    /// </summary>
    private sealed record Built(float Fuel, int Cars, float HitsAllowed);

    private static Built Open(CareerLevel level, int mode)
    {
        using var play = new CareerPlay(level, mode);
        play.Host.StepFrames(2);
        var runtime = play.Host.Runtime;
        var fuel = runtime.Find("FuelGauge")?.Transform.GetChild(0).SceneObject.GetBehaviour<UiImage>()?.FillAmount ?? float.NaN;
        var cars = runtime.FindAll<TrafficMover>(includeInactive: true).Count;
        return new Built(fuel, cars, GameControllerScript.For(runtime)!.collisionChances);
    }

    private static Built Planned(CareerLevel level) => new(
        CareerObjectives.FuelMatters(level) ? Math.Clamp(level.StartFuel, 0f, 1f) : float.NaN,
        level.Traffic.Sum(t => t.Cars),
        level.ParkingLevel && level.ParkingSpots.Count > 0 ? level.ParkingSpots[0].HitsAllowed : level.CollisionChances);

    [Theory]
    [MemberData(nameof(LevelsWithAProSetup))]
    public void TheProReplayIsBuiltWithTheProSetupAndCareerWithout(int number)
    {
        var level = CareerLevels.Find(number)!;
        Assert.Equal(Planned(level), Open(level, GameMode.Career));
        var pro = level.InPro();
        // Without this a pro setup that changes none of the three values would pass unnoticed.
        Assert.NotEqual(Planned(level), Planned(pro));
        Assert.Equal(Planned(pro), Open(level, GameMode.Pro));
    }

    [Fact]
    public void WithoutAProSetupProIsTheCareerLevel()
    {
        var level = Level05.Data with { Pro = null };
        Assert.Same(level, level.InPro());
    }
}
