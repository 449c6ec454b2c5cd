/*
 * Tests the TweenAnimation behaviour inside a running scene: automatic start, play, pause, stop,
 * deactivation and destruction. Most tests configure it in the scene builder, step 0.1 s frames
 * and compare the pose with the time the tween has actually played. An automatic start takes up
 * the first frame, so six frames give 0.5 s of motion, whereas Play called between frames counts
 * from the next one.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Tweening;

namespace Hauler.Engine.Tests.Tweening;

public class TweenAnimationTests
{
    [Fact]
    public void WingFlapPlaysPausesResumesAndHoldsWhileInactive()
    {
        // Assigned by the scene builder while the host starts, so it is set by the time Host
        // returns.
        TweenAnimation wing = null!;
        var host = TestScenes.Host(
            s => wing = s.CreateObject("wing").AddBehaviour<TweenAnimation>(w =>
            {
                w.Kind = TweenAnimationKind.RotateLocal;
                w.Value = new Vector3(0, 0, 40);
                w.Duration = 0.5f;
                w.Loops = -1;
                w.LoopMode = LoopMode.Yoyo;
            }),
            frameTime: 0.1f);

        host.StepFrames(6);
        Assert.True(wing.IsPlaying);
        // The first frame starts the tween and five more bring it to 0.5 s, the turning point at
        // 40 degrees.
        Assert.Equal(40f, wing.Transform.LocalEulerAngles.Z, 1);

        wing.Pause();
        host.StepFrames(3);
        Assert.Equal(40f, wing.Transform.LocalEulerAngles.Z, 1);

        wing.Play();
        host.StepFrames(3);
        // Play resumes where the pause left off. The way back has used 0.3 of its 0.5 s, leaving
        // 40 × 0.4 = 16 degrees.
        Assert.Equal(16f, wing.Transform.LocalEulerAngles.Z, 1);

        wing.SceneObject.SetActive(false);
        host.StepFrames(4);
        Assert.Equal(16f, wing.Transform.LocalEulerAngles.Z, 1);
        wing.SceneObject.SetActive(true);
        host.StepFrames(2);
        // Time spent inactive does not count, so two more frames complete the return at 1.0 s.
        // Wrapping lets an angle just below 360 compare as close to 0.
        Assert.Equal(0f, MathUtil.Wrap180(wing.Transform.LocalEulerAngles.Z), 1);
    }

    [Fact]
    public void WithoutPlayOnStartItWaitsAndStopPutsThePoseBack()
    {
        TweenAnimation bob = null!;
        var host = TestScenes.Host(
            s => bob = s.CreateObject("bob").AddBehaviour<TweenAnimation>(w =>
            {
                w.Kind = TweenAnimationKind.MoveLocal;
                w.Value = new Vector3(0, 2, 0);
                w.IsRelative = true;
                w.Duration = 1f;
                w.PlayOnStart = false;
            }),
            frameTime: 0.1f);
        host.StepFrames(3);
        Assert.False(bob.IsPlaying);
        Assert.Equal(Vector3.Zero, bob.Transform.LocalPosition);

        bob.Play();
        host.StepFrames(5);
        // Half of the 1 s relative move of 2 units.
        Assert.Equal(1f, bob.Transform.LocalPosition.Y, 3);
        bob.Stop();
        Assert.Equal(Vector3.Zero, bob.Transform.LocalPosition);
        // The pose is back as soon as Stop returns; these frames show that no leftover tween moves
        // it again.
        host.StepFrames(3);
        Assert.Equal(Vector3.Zero, bob.Transform.LocalPosition);
    }

    [Fact]
    public void PauseBeforeTheFirstFrameStopsTheAutomaticStartAndDestructionEndsTheTween()
    {
        TweenAnimation wing = null!;
        var host = TestScenes.Host(s => wing = s.CreateObject("wing").AddBehaviour<TweenAnimation>(w => w.Value = new Vector3(0, 90, 0)), frameTime: 0.1f);
        // Called before any frame has run, so it must cancel the automatic start, yet a later Play
        // still works.
        wing.Pause();
        host.StepFrames(3);
        Assert.False(wing.IsPlaying);

        wing.Play();
        host.Step();
        var tweens = host.Runtime.Tweens();
        Assert.Equal(1, tweens.ActiveCount);
        host.Runtime.Destroy(wing.SceneObject);
        host.StepFrames(2);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void PathAnimationMovesAtAnEvenSpeedAndPausesWhereItIs()
    {
        TweenAnimation mover = null!;
        var host = TestScenes.Host(
            s => mover = s.CreateObject("helicopter").AddBehaviour<TweenAnimation>(w =>
            {
                w.Kind = TweenAnimationKind.Path;
                // From the origin the legs measure 3, 4 and 5 units, 12 in all over 2.4 s, so an
                // even speed is 5 units per second whatever the length of a leg.
                w.Path = [new Vector3(3, 0, 0), new Vector3(3, 0, 4), Vector3.Zero];
                w.Duration = 2.4f;
                w.Loops = -1;
            }),
            frameTime: 0.1f);
        host.StepFrames(6);
        Assert.Equal(2.5f, mover.Transform.LocalPosition.X, 3);
        // Fifteen frames in total give 1.4 s of motion, or 7 units, which is exactly the second
        // corner.
        host.StepFrames(9);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 4), mover.Transform.LocalPosition) < 1e-3f);

        mover.Pause();
        host.StepFrames(5);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 4), mover.Transform.LocalPosition) < 1e-3f);
        mover.Play();
        // The motion reaches 2.9 s, one full loop plus 0.5 s, so the object is again 2.5 units
        // along the first leg.
        host.StepFrames(15);
        Assert.Equal(2.5f, mover.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, mover.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void GetterSetterTweensMadeThroughABehaviourEndWithIt()
    {
        var host = TestScenes.Empty(0.1f);
        var owner = host.ActiveScene!.CreateObject("trigger").AddBehaviour<TweenAnimation>(w => w.PlayOnStart = false);
        var distance = 6f;
        var tween = owner.TweenFloat(() => distance, d => distance = d, 16f, 1f);
        host.StepFrames(2);
        owner.Enabled = false;
        host.Step();
        // The value climbs 1 per frame from 6. Disabling the owner does not hold this tween, so
        // the third frame still counts.
        Assert.Equal(9f, distance, 3);
        host.Runtime.Destroy(owner);
        // The value gains one more step to 10 and then stops, though three frames run: the tween
        // ends with the destroyed behaviour, even though its scene object was not destroyed.
        host.StepFrames(3);
        Assert.False(tween.IsActive);
        Assert.Equal(10f, distance, 3);
    }
}
