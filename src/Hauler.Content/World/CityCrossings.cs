using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Environments.Props;
using Hauler.Content.Levels.Career;

namespace Hauler.Content.World;

/// <summary>
/// The City's crossings lit for a level: the lights on the posts the City already stands at each
/// way in, one way in green at a time, in the cycle back (eastbound), left (northbound), forward
/// (westbound), right (southbound). A T junction's missing way is a moment of red all round.
/// </summary>
public static class CityCrossings
{
    /// <summary>Metres from the painted stop line back to where a red light holds the traffic.</summary>
    public const float StopBack = 1.5f;

    /// <summary>The crossing at <paramref name="node"/>, a junction of the City that has lights.</summary>
    public static CrossingPlan At(string node) =>
        new(node + " Lights", [.. City.Roads.Approaches(node).Select(Approach)]);

    private static ApproachPlan Approach(Approach approach)
    {
        var road = City.Roads.Road(approach.Road);
        var stop = approach.StopLine;

        // Cars wait just short of the painted line: further back they would stand where a long truck's
        // nose swings wide as it leaves the crossing.
        return new ApproachPlan(DirectionOf(stop.Forward), new Pose(stop.Position - (stop.Forward * StopBack), stop.Forward), road.LaneWidth)
        {
            Mount = new LampMount(City.LightPost(approach), Townscape.LensRed, Townscape.LensAmber, Townscape.LensGreen, Townscape.LensOut, Townscape.LensSize),
        };
    }

    private static string DirectionOf(Vector3 heading) =>
        MathF.Abs(heading.X) >= MathF.Abs(heading.Z)
            ? (heading.X > 0f ? "back" : "forward")
            : (heading.Z > 0f ? "left" : "right");
}
