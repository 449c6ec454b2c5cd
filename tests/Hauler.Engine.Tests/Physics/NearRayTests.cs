using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using static Hauler.Engine.Tests.Physics.PhysicsFixtures;

namespace Hauler.Engine.Tests.Physics;

public sealed class NearRayTests
{
    [Theory]
    [InlineData("ledge")] // the caster outruns the box its candidates were found in within one step
    [InlineData("falling")] // a body falls into a still ray from above that box
    [InlineData("masks")] // the same caster asks with another layer mask every substep
    public void Rays_answered_from_the_shapes_found_near_them_hit_what_a_search_of_the_whole_tree_hits(string scenario)
    {
        NearRayProbe probe = null!;
        var host = Host(scene =>
        {
            scene.Ground();
            var ledge = scene.Box("Ledge", new Vector3(6f, 0.25f, 0f), BodyMotion.Static, size: new Vector3(4f, 0.5f, 4f));
            ledge.Layer = 3;
            if (scenario == "falling")
            {
                scene.Box("Falling", new Vector3(0f, 6f, 0f), BodyMotion.Dynamic, size: new Vector3(0.5f, 0.5f, 0.5f));
            }

            probe = scene.CreateObject("Probe").AddBehaviour<NearRayProbe>(p =>
            {
                p.Start = new Vector3(scenario switch { "ledge" => -4f, "masks" => 6f, _ => 0f }, 1.5f, 0f);
                p.Velocity = scenario == "ledge" ? new Vector3(300f, 0f, 0f) : Vector3.Zero;
                p.AlternateMasks = scenario == "masks";
            });
        });

        for (var i = 0; i < 120; i++)
        {
            host.Step();
        }

        Assert.Empty(probe.Mismatches);
        Assert.Contains(scenario switch { "ledge" => "Ledge", "falling" => "Falling", _ => "Ground" }, probe.Hit);
        if (scenario != "falling")
        {
            Assert.Contains(scenario == "masks" ? "Ledge" : "Ground", probe.Hit);
        }
    }
}
