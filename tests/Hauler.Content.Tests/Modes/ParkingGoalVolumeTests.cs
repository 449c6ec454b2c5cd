/*
 * Builds each parking level's template without running a scene, then measures its single goal
 * trigger against the level's parking space. The corners of the trigger box are turned into the
 * space's own axes, where the lines lie at half the width and half the length from the centre.
 */
using System.Numerics;
using Hauler.Content.Levels.Parking;
using Hauler.Content.Templates;
using Hauler.Engine.Physics;
using Hauler.Game.Modes;

namespace Hauler.Content.Tests.Modes;

/// <summary>
/// Each parking level's goal volume lies inside its space's lines and knows them as its bay, so the
/// goal can judge where the whole truck (or rig) stands.
/// </summary>
public class ParkingGoalVolumeTests
{
    public static TheoryData<int> ParkingLevelNumbers() => [.. ParkingLevels.All.Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(ParkingLevelNumbers))]
    public void The_goal_volume_lies_inside_the_lines_and_judges_by_them(int number)
    {
        var level = ParkingLevels.All[number - 1];
        var template = new ParkingPrefabs(new Paints()).Template(level);
        var goal = template.GetBehavioursInChildren<ParkingModeDestination>(includeInactive: true);
        Assert.Single(goal);
        var box = goal[0].GetBehaviour<BoxCollider>()!;
        Assert.True(box.IsTrigger);

        var toSpace = Quaternion.Inverse(level.Space.Rotation);
        var h = box.Size * 0.5f;
        // The three low bits of i pick the sign on each axis: i = 5 gives +X, -Y, +Z, so the loop
        // visits all eight corners.
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var local = Vector3.Transform(box.Transform.TransformPoint(box.Center + corner) - level.Space.Position, toSpace);
            Assert.True(
                MathF.Abs(local.X) <= level.SpaceWidth * 0.5f && MathF.Abs(local.Z) <= level.SpaceLength * 0.5f,
                $"Parking level {number}: the goal volume reaches ({local.X:F2}, {local.Z:F2}), outside a space of {level.SpaceWidth} by {level.SpaceLength:F1} m");
        }

        Assert.True(goal[0].hasBay, $"Parking level {number}: the goal does not know its bay");
        // The bay is kept as half sizes: a space 4 m wide and 12 m long gives (2, 6).
        Assert.Equal(new Vector2(level.SpaceWidth, level.SpaceLength) * 0.5f, goal[0].bayHalfSize);
        Assert.Equal(level.Space.Position, goal[0].Transform.Position);
    }
}
