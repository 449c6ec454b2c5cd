/*
 * Checks the City's career levels from two sides. The traffic light, fuel and gate tests open a
 * registered level through Open and inspect the running scene, while the road tests call
 * TrafficRunPlan.BothWays on the City's roads and examine the returned points without a host.
 * Those points are read as a closed loop, so the step from the last back to the first is tested
 * like the others.
 */
using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Career;

/// <summary>The career levels in the City: its lights as the levels light them, their traffic runs and their HUD.</summary>
public sealed class CityLevelTests
{
    private const float Frame = 1f / 30f;

    /// <summary>
    /// Opens a level in career mode with the first truck. LoadLevel is set to 0 after the
    /// hand-over, so the level starts with that value whatever the hand-over stored.
    /// </summary>
    private static HeadlessHost Open(int number)
    {
        var level = CareerLevels.Find(number)!;
        var host = new HeadlessHost(GameScenes.Create(), Frame);
        Platform.Install(host.Runtime, new VirtualInputDevice(width: 1920, height: 1080));
        CareerLevels.HandOver(host.Runtime.Store, level, GameMode.Career, truck: 0);
        host.Runtime.Store.SetInt(StoreKeys.LoadLevel, 0);
        host.Start(number);
        return host;
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void EachCrossingLetsOneWayGoAtATimeAndEveryWayGetsItsTurn(int number)
    {
        var host = Open(number);
        var phases = host.Runtime.FindAll<GreenPhase>(includeInactive: true);
        Assert.NotEmpty(phases);
        var released = new HashSet<GreenPhase>();

        // Two full cycles of the four ways.
        var steps = (int)((ControllerTraffic.FirstDelay + (8 * ControllerTraffic.StepSeconds)) / Frame);
        for (var i = 0; i < steps; i++)
        {
            host.Step();
            // Ways sharing a parent form one crossing, and a way counts as open while its stop
            // line is inactive. No open way at all is accepted, as between two greens; two at once
            // is not.
            foreach (var crossing in phases.GroupBy(p => p.Transform.Parent))
            {
                var open = crossing.Where(p => !p.StopLine!.ActiveSelf).ToList();
                Assert.True(open.Count <= 1, $"{open.Count} ways of {crossing.Key!.SceneObject.Name} are open at once at {host.Runtime.Clock.Time:0.0} s");
                foreach (var p in open)
                {
                    // Traffic is let go only under a green light.
                    Assert.True(p.SceneObject.ActiveInHierarchy && p.Green!.ActiveSelf, $"{p.Name} lets traffic go without showing green");
                    released.Add(p);
                }
            }
        }

        // A way that was never released is missing on the right and fails the comparison.
        // Crossings whose parent is inactive are left out on the left, because their ways are not
        // expected to open. Sorting makes the order of release irrelevant.
        Assert.Equal(phases.Where(p => p.Transform.Parent!.SceneObject.ActiveInHierarchy).Select(p => p.Name).Order(), released.Select(p => p.Name).Order());
    }

    [Theory]
    [InlineData("West Avenue South", "West Avenue North")]
    [InlineData("West Avenue North", "West Avenue South")]
    [InlineData("Market Street East", "Market Street West")]
    [InlineData("Market Road", "Market Street West", "Central Avenue North")]
    public void ATrafficRunFollowsItsRoadsWhicheverWayTheyAreDrawn(params string[] roads)
    {
        var path = TrafficRunPlan.BothWays(City.Roads, roads);

        // Across a junction or round at an end, never back along the road.
        var widest = path.Zip(path.Skip(1).Append(path[0]), (a, b) => Vector3.Distance(a, b)).Max();
        // Appending the first point pairs the last one with it, so a gap where the loop closes
        // counts too: points A, B and C give the distances AB, BC and CA.
        Assert.True(widest < 40f, $"a step of {widest:0} m in the run");
    }

    [Theory]
    [InlineData("West Avenue South")]
    [InlineData("Market Street West", "Market Street East")]
    [InlineData("Central Avenue South", "Central Avenue North")]
    public void ACarTurnsRoundAtTheEndsOfItsRunInsteadOfSlidingAcross(params string[] roads)
    {
        var path = TrafficRunPlan.BothWays(City.Roads, roads);

        // A car faces along each step; a step at right angles to the one before is a slide sideways.
        for (var i = 0; i < path.Count; i++)
        {
            // The remainders wrap the indexes round the loop. With 10 points, i = 9 compares the
            // step from 9 to 0 with the step from 0 to 1.
            var a = path[(i + 1) % path.Count] - path[i];
            var b = path[(i + 2) % path.Count] - path[(i + 1) % path.Count];
            // A step of almost no length has no direction. Normalizing a zero vector gives NaN,
            // and the comparison below would then fail for a point that is merely repeated.
            if (a.Length() < 0.01f || b.Length() < 0.01f)
            {
                continue;
            }

            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN, hence the clamp. Straight on gives 0 degrees, a sideways slide 90 and a
            // reversal 180, so turning round has to be spread over several steps of less than 60
            // degrees.
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(turn < 60f, $"a turn of {turn:0} degrees at {path[(i + 1) % path.Count]}");
        }
    }

    [Theory]
    [InlineData("Market Street East", "West Avenue South")]
    [InlineData("Market Street West", "Central Avenue South", "North Street East")]
    public void ATrafficRunOfRoadsThatDoNotMeetIsRefusedNamingTheRoad(params string[] roads)
    {
        var e = Assert.Throws<ArgumentException>(() => TrafficRunPlan.BothWays(City.Roads, roads));
        // The lists are written so that the last road is the one the message has to name, for
        // example "North Street East" in the second case.
        Assert.Contains(roads[^1], e.Message);
    }

    [Theory]
    [InlineData(7, false)]
    [InlineData(4, true)]
    public void TheFuelGaugeShowsOnlyWhereFuelPlaysAPart(int number, bool shown)
    {
        var host = Open(number);
        host.Advance(3f);
        // A name finds only what is active.
        Assert.Equal(shown, host.Runtime.Find("FuelGauge") is { ActiveInHierarchy: true });
        // Gauge and fuel logic have to agree: level 7 has neither and level 4 has both, so hiding
        // the gauge while FuelScript still exists would not pass.
        Assert.Equal(shown, FuelScript.For(host.Runtime) is not null);
    }

    [Fact]
    public void TheRushHourBayIsShutBehindItsGatesAndTheReadoutCountsToEachGateFirst()
    {
        var host = Open(5);
        host.Advance(3f);
        var bay = FinalDestination.For(host.Runtime)!;
        // The pointer is looked up even if inactive, so the test does not depend on whether it is
        // showing at this moment.
        var pointer = host.Runtime.FindFirst<Hauler.Game.Behaviours.ObjectivePointer>(includeInactive: true)!;
        Assert.NotNull(bay.gates);
        Assert.False(bay.Open);
        Assert.False(bay.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(bay.goalMarker!.ActiveSelf);
        Assert.Equal(["GATE", "GATE", "GATE", "DESTINATION"], pointer.captions);
        // The order counts here: the targets follow the child order under checkPointsParent and
        // end with the bay, just as the captions end with "DESTINATION".
        Assert.Equal(bay.gates!.checkPointsParent!.Children.Select(c => c.SceneObject).Append(bay.SceneObject), pointer.targets);
    }
}
