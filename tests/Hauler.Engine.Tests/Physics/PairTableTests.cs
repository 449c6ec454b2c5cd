/*
 * Checks that the broad phase's pair table grows under load and shrinks again afterwards. One host
 * runs through both phases: 576 boxes settle on the ground, all but two are destroyed, and further
 * steps give the table time to be cut back. Box heights are checked in both phases, so a resize
 * that lost a ground contact would show as a box sinking.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using static Hauler.Engine.Tests.Physics.PhysicsFixtures;

namespace Hauler.Engine.Tests.Physics;

public sealed class PairTableTests
{
    [Fact]
    public void The_pair_table_grows_for_a_crowd_that_keeps_standing_and_is_cut_back_once_the_crowd_has_gone()
    {
        var crowd = new List<SceneObject>();
        var host = Host(scene =>
        {
            scene.Ground();
            for (var x = 0; x < 24; x++)
            {
                for (var z = 0; z < 24; z++)
                {
                    crowd.Add(scene.Box($"Box{x}.{z}", new Vector3(x - 12f, 0.5f, z - 12f), BodyMotion.Dynamic));
                }
            }
        });
        var tree = host.World().Jitter.DynamicTree;

        for (var i = 0; i < 60; i++)
        {
            host.Step();
        }

        // More pairs than the smallest table holds before it must grow.
        Assert.True(tree.HashSetInfo.Count > PairTable.MinSlots / 2, $"{tree.HashSetInfo}");
        Assert.All(crowd, b => Assert.InRange(b.Transform.Position.Y, 0.4f, 0.6f));

        // Two boxes stay, so the smaller table still has live contacts to carry.
        foreach (var b in crowd.Skip(2))
        {
            host.Runtime.Destroy(b);
        }

        for (var i = 0; i < 130; i++)
        {
            host.Step();
        }

        Assert.True(tree.HashSetInfo.TotalSize <= PairTable.MinSlots * 2, $"{tree.HashSetInfo}");
        Assert.All(crowd.Take(2), b => Assert.InRange(b.Transform.Position.Y, 0.4f, 0.6f));
    }
}
