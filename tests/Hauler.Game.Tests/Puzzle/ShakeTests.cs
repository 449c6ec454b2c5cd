/*
 * Checks the camera shake: stress adds up within 0 to 1, moves the camera by a bounded amount and
 * fades until the camera is back on its own pose. The tests induce stress directly on the receiver
 * and step the host to let it play out.
 */
using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Game.Tests.Puzzle;

public class ShakeTests
{
    [Theory]
    [InlineData(1f, new[] { 0.18f })]
    [InlineData(1f, new[] { 0.6f, 0.6f, 0.1f })]
    [InlineData(2f, new[] { 0.05f, 0.13f })]
    public void Shaking_ends_with_the_camera_back_on_its_own_pose(float exponent, float[] stresses)
    {
        using var fx = new PuzzleFixture();
        fx.Host.Step();
        var shake = fx.Shake;
        shake.TraumaExponent = exponent;
        var camera = shake.Transform;
        var position = camera.LocalPosition;
        var rotation = camera.LocalRotation;
        var moved = false;
        foreach (var s in stresses)
        {
            shake.InduceStress(s);
            for (var i = 0; i < 5; i++)
            {
                fx.Host.Step();
                var off = camera.LocalPosition - position;
                Assert.True(MathF.Abs(off.X) <= 0.75f + 1e-4f && MathF.Abs(off.Y) <= 0.75f + 1e-4f && MathF.Abs(off.Z) <= 0.75f + 1e-4f, $"offset {off}");
                // Guards against a pass in which the camera never shook at all.
                moved |= off.LengthSquared() > 1e-8f;
            }
        }

        Assert.InRange(shake._trauma, 0f, 1f);
        fx.Advance(1.2f);
        Assert.True(moved);
        Assert.Equal(0f, shake._trauma);
        Assert.True(Vector3.Distance(position, camera.LocalPosition) < 1e-4f, $"drifted to {camera.LocalPosition}");
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, camera.LocalRotation)) > 1f - 1e-6f, "turned away from its pose");
    }

    [Fact]
    public void Stress_adds_up_to_one_at_most()
    {
        using var fx = new PuzzleFixture();
        // No frame runs between the calls, so nothing fades: 0.7 + 0.7 is held at 1, and 1 - 3 is
        // held at 0.
        fx.Shake.InduceStress(0.7f);
        fx.Shake.InduceStress(0.7f);
        Assert.Equal(1f, fx.Shake._trauma);
        fx.Shake.InduceStress(-3f);
        Assert.Equal(0f, fx.Shake._trauma);
    }
}
