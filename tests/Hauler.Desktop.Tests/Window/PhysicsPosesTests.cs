/*
 * Checks that drawing blends a physics body's last two steps, using a headless host in place of a
 * window. A crate with a child lid falls beside a post without a body, and PhysicsPoses is asked
 * for their matrices at blend factors 0, 0.5 and 1.
 */
using System.Numerics;
using Hauler.Desktop.Window;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Scenes;

namespace Hauler.Desktop.Tests.Window;

public class PhysicsPosesTests
{
    [Fact]
    public void PartsOfAFallingBodyAreDrawnBetweenItsLastTwoSteps()
    {
        var table = new BuildTable().Add(0, "Drop", s =>
        {
            var crate = s.CreateObject("crate");
            crate.Transform.Position = new Vector3(0, 10, 0);
            crate.AddBehaviour<PhysicsBody>(b => b.Mass = 1f);
            crate.AddBehaviour<BoxCollider>();
            crate.CreateChild("lid").Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            s.CreateObject("post").Transform.Position = new Vector3(3, 0, 0);
        });
        var host = new HeadlessHost(table, 0.01f).Start(0);
        PhysicsWorld.Of(host.Runtime);
        host.StepFrames(30);

        var crate = host.Runtime.Find("crate")!;
        var body = crate.GetBehaviour<PhysicsBody>()!;
        var lid = host.Runtime.Find("lid")!.Transform;
        var post = host.Runtime.Find("post")!.Transform;
        var poses = PhysicsPoses.Instance;

        // A crate at rest would have equal positions, and the checks below would then pass
        // whatever the blend did.
        Assert.True(body.PreviousPosition.Y > body.Position.Y, "the crate should be falling");
        // The lid has no body of its own, so it must follow its parent's blended pose with its
        // local offset of 0.5 added.
        Assert.Equal(body.PreviousPosition.Y + 0.5f, poses.WorldMatrix(lid, 0f).Translation.Y, 4);
        Assert.Equal(body.Position.Y + 0.5f, poses.WorldMatrix(lid, 1f).Translation.Y, 4);
        var half = poses.WorldMatrix(crate.Transform, 0.5f).Translation.Y;
        Assert.Equal((body.PreviousPosition.Y + body.Position.Y) / 2f, half, 4);
        // Without a body there is nothing to blend, so the matrix must match exactly, without a
        // tolerance.
        Assert.Equal(post.LocalToWorld, poses.WorldMatrix(post, 0.5f));
    }
}
