/*
 * Flies two fixtures through the same hover and one-second turn, one with the look behaviour and
 * one without, and compares them. Equal truck rotations show that the lean is applied to the model
 * child only.
 */
using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Game.Tests.Modes;

/// <summary>The drawn lean and the ground shadow leave the flown pose alone.</summary>
public class FlightLookTests
{
    [Fact]
    public void TheModelLeansIntoATurnWhileTheFlownPoseStaysTheModels()
    {
        var plain = new FlightFixture();
        var drawn = new FlightFixture(look: true);
        foreach (var f in new[] { plain, drawn })
        {
            f.Hover();
            f.Flight.onPointerDownZ(0);
            f.Pass(1f);
        }

        // The dot product of two unit quaternions is 1 when the rotations match, so this allows
        // only a tiny difference.
        Assert.True(Quaternion.Dot(plain.At.Rotation, drawn.At.Rotation) > 0.99999f);
        var model = drawn.At.Find("Model")!;
        Assert.True(MathUtil.Wrap180(model.LocalEulerAngles.Z) < -5f);
        Assert.Equal(Quaternion.Identity, plain.At.Find("Model")!.LocalRotation);

        var shadow = drawn.Runtime.Scenes.ActiveScene!.RootObjects.First(o => o.Name == "Shadow").Transform;
        // The pad's top is at height 0, so the shadow lies just above it while the truck is high
        // in the air.
        Assert.Equal(0.04f, shadow.Position.Y, 2);
        Assert.Equal(drawn.At.Position.X, shadow.Position.X, 2);
        Assert.Equal(drawn.At.Position.Z, shadow.Position.Z, 2);
    }
}
