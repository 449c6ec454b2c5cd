/*
 * Checks clip sampling and the three behaviours that play clips: Animator, AnimationPlayer and
 * TimelinePlayer. The clip tests sample a clip directly through a ClipBinding, with no host
 * running. The others build a small scene through TestScenes, step a headless host in frames of
 * 0.1 s, and read the object's transform back, so each expected pose is frame count times frame
 * time put through the clip's keys. Calls made between steps show their effect on the pose in the
 * next step. The clips are static and shared by the tests, so playback position has to live in the
 * player and not in the clip.
 */
using System.Numerics;
using Hauler.Engine.Animation;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;

namespace Hauler.Engine.Tests.Animation;

public class ClipTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The rows cover a time before the first key, each key, points halfway between keys, and a
    /// time past both the last key and the clip's length of 3.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 4f)]
    [InlineData(1.5f, 3f)]
    [InlineData(2f, 2f)]
    [InlineData(5f, 2f)]
    public void KeysInterpolateAndHoldOutsideTheirRange(float time, float expectedY)
    {
        // The keys are passed out of time order on purpose. At 1.5 the result must be 3, halfway
        // between 4 at time 1 and 2 at time 2, which comes out right only if the clip orders its
        // keys by time.
        var clip = new AnimationClip("c", 3f).AddPosition("", (0f, Vector3.Zero), (2f, new Vector3(0, 2, 0)), (1f, new Vector3(0, 4, 0)));
        var obj = new SceneObject("o");
        clip.Sample(new ClipBinding(clip, obj, "test"), time);
        Assert.Equal(expectedY, obj.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void TracksReachChildrenByPathAndSetRotationScaleFloatsAndActiveFlags()
    {
        // The paths used below are relative to the root, with a slash between levels. An empty
        // path, as other tests use, means the root object itself.
        var root = new SceneObject("truck");
        var pipe = root.CreateChild("Body").CreateChild("Pipe");
        var light = root.CreateChild("Light");
        var glow = 0f;
        // The float setter gets the resolved object as well as the value. It writes -1 if that
        // object is not the light, so a wrongly bound path fails the glow assertion.
        var clip = new AnimationClip("Pipe_Up", 1f)
            .AddEulerRotation("Body/Pipe", (0f, Vector3.Zero), (1f, new Vector3(-60, 0, 0)))
            .AddScale("Body", (0f, Vector3.One), (1f, new Vector3(2, 2, 2)))
            .AddFloat("Light", (o, v) => glow = o.Name == "Light" ? v : -1f, (0f, 0f), (1f, 10f))
            .AddActive("Light", (0f, false), (0.5f, true));

        var binding = new ClipBinding(clip, root, "test");
        // A quarter of the way through, the tracks give -15 degrees, scale 1.25 and glow 2.5. The
        // active flag does not blend: it keeps the value of the last key reached, so it is still
        // false here and turns true exactly at 0.5.
        clip.Sample(binding, 0.25f);
        Assert.False(light.ActiveSelf);
        Assert.Equal(2.5f, glow, 3);
        // Local Euler angles read back in the range from 0 to 360, so -15 appears as 345.
        Assert.Equal(360f - 15f, pipe.Transform.LocalEulerAngles.X, 1);
        Near(new Vector3(1.25f, 1.25f, 1.25f), root.Transform.Find("Body")!.LocalScale);

        clip.Sample(binding, 0.5f);
        Assert.True(light.ActiveSelf);
    }

    [Fact]
    public void MissingPathIsWarnedOnceAndSkipped()
    {
        // Capture starts before the binding is made, so the warning is counted whether it is
        // logged while binding or while sampling.
        using var log = Log.Capture();
        // The second track targets the root, to prove that an unresolved path skips its own track
        // and leaves the others working.
        var clip = new AnimationClip("c", 1f).AddPosition("Nope", (0f, Vector3.One)).AddPosition("", (0f, Vector3.One));
        var obj = new SceneObject("o");
        var binding = new ClipBinding(clip, obj, "test");
        clip.Sample(binding, 0f);
        // A second sample through the same binding must not log the warning again.
        clip.Sample(binding, 0.5f);
        Assert.Equal(1, log.Count("'Nope'"));
        Assert.Equal(Vector3.One, obj.Transform.LocalPosition);
    }

    /// <summary>
    /// With a length of 2, time 2.5 holds at 2 without looping and wraps to 0.5 with it. A whole
    /// number of loops, such as 4.0, wraps to 0 and not to the clip's end.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5, 2f)]
    [InlineData(true, 2.5, 0.5f)]
    [InlineData(true, 4.0, 0f)]
    [InlineData(true, 0.0, 0f)]
    public void WrapTimeLoopsOrHolds(bool loop, double time, float expected) =>
        Assert.Equal(expected, new AnimationClip("c", 2f, loop).WrapTime(time), 4);
}

public class AnimatorTests
{
    /// <summary>
    /// Ten frames make one second, so a frame moves the one-second rise clip by a tenth of its
    /// length.
    /// </summary>
    private const float Frame = 0.1f;

    /// <summary>
    /// Y rises 10 units in one second, so Y reads as ten times the normalized time.
    /// </summary>
    private static readonly AnimationClip _rise = new AnimationClip("rise", 1f).AddPosition("", (0f, Vector3.Zero), (1f, new Vector3(0, 10, 0)));
    /// <summary>
    /// The turn is an even 90 degrees a second, and the clip wraps to 0 after 2 s.
    /// </summary>
    private static readonly AnimationClip _spin = new AnimationClip("spin", 2f, loop: true).AddEulerRotation("", (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0)), (2f, new Vector3(0, 180, 0)));

    /// <summary>
    /// Builds a host with one Animator whose states and transitions are shared by most tests. The
    /// configure callback runs last, while the behaviour is still being set up, so a test can
    /// change the default state or add transitions before the first frame.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator) Setup(Action<Animator>? configure = null)
    {
        Animator animator = null!;
        var host = TestScenes.Host(
            s => animator = s.CreateObject("flyingObjects").AddBehaviour<Animator>(a =>
            {
                // Idle has no clip and is added first, which makes it the default state unless
                // DefaultState is set. Fly and Rise share a clip but differ in their transitions.
                a.AddState("Idle", null).AddState("Fly", _rise).AddState("Rise", _rise).AddState("Spin", _spin)
                    .AddBool("startFlying")
                    .AddTransition("Idle", "Fly", "startFlying", true)
                    .AddTransition("Fly", "Idle", "startFlying", false);
                configure?.Invoke(a);
            }),
            Frame);
        return (host, animator);
    }

    [Fact]
    public void StartsInTheDefaultStateAndSwitchesOnTheBool()
    {
        var (host, animator) = Setup();
        host.Step();
        Assert.Equal("Idle", animator.CurrentState);
        Assert.False(animator.GetBool("startFlying"));

        animator.SetBool("startFlying", true);
        // The bool is read when the next frame runs. The frame that enters Fly leaves its time at
        // 0, so the five frames after it reach 0.5.
        host.Step();
        Assert.Equal("Fly", animator.CurrentState);
        Assert.Equal(0f, animator.NormalizedTime);
        host.StepFrames(5);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
        Assert.Equal(5f, animator.Transform.LocalPosition.Y, 3);

        animator.SetBool("startFlying", false);
        host.Step();
        Assert.Equal("Idle", animator.CurrentState);
        // Idle has no clip to write a pose, so the object stays where Fly left it. It is at 5 and
        // not 6 because the frame that leaves Fly does not advance that clip.
        Assert.Equal(5f, animator.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void PlayEntersAStateAndNormalisedTimeCountsItsClip()
    {
        var (host, animator) = Setup(a => a.DefaultState = "Spin");
        host.StepFrames(30);
        Assert.Equal("Spin", animator.CurrentState);
        // Thirty frames are 3 s of a 2 s clip. Normalized time keeps counting past 1 for a looping
        // clip, giving 1.5, while the pose is taken at the wrapped time of 1 s, which is 90
        // degrees.
        Assert.Equal(1.5f, animator.NormalizedTime, 3);
        Assert.Equal(90f, animator.Transform.LocalEulerAngles.Y, 1);

        animator.Play("Rise");
        host.StepFrames(15);
        // Fifteen frames exceed the one-second clip. It does not loop, so normalized time stops at
        // exactly 1 and the last key is held.
        Assert.Equal(1f, animator.NormalizedTime);
        Assert.Equal(10f, animator.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void PlayingTheCurrentStateAgainPlaysOnUnlessATimeIsGiven()
    {
        var (host, animator) = Setup(a => a.DefaultState = "Rise");
        host.StepFrames(4);
        // Naming the running state without a time must not restart it: four frames gave 0.4, and
        // the next one carries on to 0.5.
        animator.Play("Rise");
        host.Step();
        Assert.Equal(0.5f, animator.NormalizedTime, 3);

        // Asked for between frames, the new time counts from the frame that just ran.
        animator.Play("Rise", 0.25f);
        host.Step();
        // The clip starts again from 0.25, and one frame adds 0.1, so Y is ten times 0.35.
        Assert.Equal(3.5f, animator.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void PlayInAFrameHookShowsInThatFramesPose()
    {
        var (host, animator) = Setup();
        // The hook is added before the first step, so it calls Play during that frame, while the
        // Animator is in its default Idle state.
        var trigger = animator.SceneObject.AddBehaviour<PlayOnFrame>(p => p.Target = animator);
        host.Step();
        Assert.Equal("Rise", animator.CurrentState);
        // The state entered inside the frame starts at time 0 and does not also gain that frame's
        // 0.1 s. The next frame brings Y to 1.
        Assert.Equal(0f, animator.Transform.LocalPosition.Y);
        host.Step();
        Assert.Equal(1f, animator.Transform.LocalPosition.Y, 3);
        Assert.True(trigger.Played);
    }

    [Fact]
    public void DisabledAnimatorOrTimeScaleZeroHoldsStill()
    {
        var (host, animator) = Setup(a => a.DefaultState = "Rise");
        host.StepFrames(3);
        animator.Enabled = false;
        // Time passing while disabled is not caught up later. Y stays at 3 for five frames, and
        // enabling resumes from there, so two more frames reach 5.
        host.StepFrames(5);
        Assert.Equal(3f, animator.Transform.LocalPosition.Y, 3);
        Assert.Equal(0.3f, animator.NormalizedTime, 3);

        animator.Enabled = true;
        host.StepFrames(2);
        Assert.Equal(5f, animator.Transform.LocalPosition.Y, 3);

        host.Clock.TimeScale = 0f;
        host.StepFrames(3);
        Assert.Equal(5f, animator.Transform.LocalPosition.Y, 3);
        // With Unscaled set, the animator follows real frame time although the time scale is still
        // 0, so three frames add 3 to Y.
        animator.Unscaled = true;
        host.StepFrames(3);
        Assert.Equal(8f, animator.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void UnknownNamesAreWarnedOnceAndChangeNothing()
    {
        // This transition names a state that does not exist. Its bool is never set to true here,
        // so the animator stays in Idle.
        var (host, animator) = Setup(a => a.AddTransition("Idle", "Nowhere", "startFlying"));
        using var log = Log.Capture();
        host.Step();
        // Each bad name is used three times, and the log must hold one line for each.
        for (var i = 0; i < 3; i++)
        {
            animator.Play("truckCover");
            animator.SetBool("startFlyin", true);
        }

        host.Step();
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(1, log.Count("no state 'truckCover'"));
        Assert.Equal(1, log.Count("no bool parameter 'startFlyin'"));
    }

    [Fact]
    public void MinimumNormalisedTimeDelaysATransition()
    {
        var (host, animator) = Setup(a =>
        {
            a.DefaultState = "Rise";
            a.AddBool("land");
            // The object form is needed to set MinNormalizedTime, which holds the transition back
            // even while its bool is already true.
            a.Transitions.Add(new AnimatorTransition { From = "Rise", To = "Spin", Parameter = "land", MinNormalizedTime = 0.5f });
        });
        host.Step();
        animator.SetBool("land", true);
        // Five frames have now run and the clip stands at 0.5, yet the state is still Rise. The
        // sixth frame makes the switch.
        host.StepFrames(4);
        Assert.Equal("Rise", animator.CurrentState);
        host.Step();
        Assert.Equal("Spin", animator.CurrentState);
    }

    [Fact]
    public void CopiesOfATemplateAnimateOnTheirOwn()
    {
        // The template is created outside a scene, so it does not animate itself and serves just
        // to be copied.
        var template = new SceneObject("flap");
        template.AddBehaviour<Animator>(a => a.AddState("Fly", _rise).AddBool("startFlying"));

        // The template's own parameter values exist before copying; copies must not share them.
        template.GetBehaviour<Animator>()!.SetBool("startFlying", false);
        var host = TestScenes.Empty(Frame);
        var first = host.Runtime.Instantiate(template).GetBehaviour<Animator>()!;
        host.StepFrames(5);
        var second = host.Runtime.Instantiate(template).GetBehaviour<Animator>()!;
        // Set on the first copy alone. The second must still read false, which proves that each
        // copy has its own parameter values.
        first.SetBool("startFlying", true);
        host.StepFrames(2);
        // The first copy has run for 5 + 2 frames and the second for 2, so their heights are 7 and
        // 2 although they share one clip.
        Assert.Equal(7f, first.Transform.LocalPosition.Y, 3);
        Assert.Equal(2f, second.Transform.LocalPosition.Y, 3);
        Assert.False(second.GetBool("startFlying"));
    }

    /// <summary>
    /// Calls Play from inside a frame, once. The flag keeps later frames from asking again, and
    /// Target must be set before the first frame.
    /// </summary>
    private sealed class PlayOnFrame : Behaviour
    {
        public Animator? Target;
        public bool Played;

        protected internal override void OnFrame()
        {
            if (!Played)
            {
                Played = true;
                Target!.Play("Rise");
            }
        }
    }
}

public class AnimationPlayerTests
{
    /// <summary>
    /// Y goes up to 1 at half a second and back to 0 at one second, so height is twice the time on
    /// the way up.
    /// </summary>
    private static readonly AnimationClip _upDown = new AnimationClip("UpDownAnim", 1f, loop: true).AddPosition("", (0f, Vector3.Zero), (0.5f, Vector3.UnitY), (1f, Vector3.Zero));
    private static readonly AnimationClip _once = new AnimationClip("Once", 0.5f).AddPosition("", (0f, Vector3.Zero), (0.5f, new Vector3(5, 0, 0)));

    [Fact]
    public void PlaysTheNamedClipAtItsSpeedAndStops()
    {
        AnimationPlayer player = null!;
        // The player starts by itself with the first clip added, so no Play call is needed here.
        var host = TestScenes.Host(s => player = s.CreateObject("arrow").AddBehaviour<AnimationPlayer>(p => p.AddClip(_upDown).AddClip(_once)), 0.1f);
        player.SetSpeed("UpDownAnim", 0.25f);
        host.StepFrames(10);
        Assert.True(player.IsPlayingClip("UpDownAnim"));
        // Ten frames at quarter speed advance the clip by 10 x 0.1 x 0.25 = 0.25 s, which puts Y
        // at 0.5.
        Assert.Equal(0.25f, player.NormalizedTime, 3);
        Assert.Equal(0.5f, player.Transform.LocalPosition.Y, 3);

        player.Stop();
        host.StepFrames(3);
        Assert.False(player.IsPlaying);
        // Stop leaves the pose as it was and does not return the object to the clip's start.
        Assert.Equal(0.5f, player.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void AClipThatDoesNotLoopEndsAndHoldsItsLastPose()
    {
        AnimationPlayer player = null!;
        var host = TestScenes.Host(s => player = s.CreateObject("o").AddBehaviour<AnimationPlayer>(p =>
        {
            p.AddClip(_once);
            // With automatic start off, the first step must leave the player idle, so the timing
            // below counts from the Play call.
            p.PlayOnStart = false;
        }), 0.1f);
        host.Step();
        Assert.False(player.IsPlaying);
        Assert.True(player.Play("Once"));
        // Four frames reach 0.4 s of a 0.5 s clip, so it is still playing. The fifth reaches the
        // end, stops the player and leaves X at the last key.
        host.StepFrames(4);
        Assert.True(player.IsPlaying);
        host.Step();
        Assert.False(player.IsPlaying);
        Assert.Equal(5f, player.Transform.LocalPosition.X, 3);
        Assert.False(player.Play("Missing"));
    }
}

public class TimelineTests
{
    /// <summary>
    /// X moves 10 units a second once the clip has started on the timeline.
    /// </summary>
    private static readonly AnimationClip _pan = new AnimationClip("pan", 2f).AddPosition("", (0f, Vector3.Zero), (2f, new Vector3(20, 0, 0)));

    /// <summary>
    /// Builds a cutscene object with two children that its tracks reach by name. The camera clip
    /// runs from 1 s to 3 s. The last number of an activation is its end time and not its length,
    /// so the title is on from 0.5 s to 2 s.
    /// </summary>
    private static (HeadlessHost Host, TimelinePlayer Timeline, SceneObject Camera, SceneObject Title) Setup(Action<TimelinePlayer>? configure = null)
    {
        TimelinePlayer timeline = null!;
        SceneObject camera = null!, title = null!;
        var host = TestScenes.Host(
            s =>
            {
                var cut = s.CreateObject("SkipableStartingCutscene");
                camera = cut.CreateChild("Camera");
                title = cut.CreateChild("Title");
                // The title starts hidden, so finding it active later shows that the timeline
                // turned it on.
                title.SetActive(false);
                timeline = cut.AddBehaviour<TimelinePlayer>(t =>
                {
                    t.AddClip(_pan, 1f, "Camera").AddActivation("Title", 0.5f, 2f);
                    configure?.Invoke(t);
                });
            },
            0.1f);
        return (host, timeline, camera, title);
    }

    [Fact]
    public void DurationIsTheEndOfTheLatestTrackUnlessSet()
    {
        var (_, timeline, _, _) = Setup();
        // The camera clip ends last, at 1 + 2 = 3. An assigned duration then takes the place of
        // the computed one.
        Assert.Equal(3f, timeline.Duration);
        timeline.Duration = 5f;
        Assert.Equal(5f, timeline.Duration);
    }

    [Fact]
    public void PlaysOnEnableDrivesClipsAndActivationsThenStopsAtItsEnd()
    {
        var (host, timeline, camera, title) = Setup();
        var finishedAt = new List<float>();
        timeline.Finished.AddListener(() => finishedAt.Add(host.Clock.Time));
        Assert.True(timeline.IsPlaying);

        host.StepFrames(6);
        // At 0.6 s the title's span has begun, but the camera clip waits until 1 s, so X is still
        // 0.
        Assert.True(title.ActiveSelf);
        Assert.Equal(0f, camera.Transform.LocalPosition.X);

        host.StepFrames(14);
        // At 2 s the camera clip is 1 s in, which gives 10. The title's end time is exclusive, so
        // it is already off.
        Assert.Equal(10f, camera.Transform.LocalPosition.X, 3);
        Assert.False(title.ActiveSelf);
        Assert.True(timeline.IsPlaying);

        host.StepFrames(10);
        Assert.False(timeline.IsPlaying);
        // The time is set exactly to the duration at the end. Finished fires once, and the five
        // frames run afterwards must not raise it again.
        Assert.Equal(3f, timeline.CurrentTime);
        Assert.Equal(20f, camera.Transform.LocalPosition.X, 3);
        Assert.Equal([3f], finishedAt.Select(t => MathF.Round(t, 3)));
        host.StepFrames(5);
        Assert.Single(finishedAt);
    }

    [Fact]
    public void StopRewindsAndTimeSeeksWithoutPlaying()
    {
        var (host, timeline, camera, _) = Setup(t => t.PlayOnEnable = false);
        host.StepFrames(3);
        Assert.False(timeline.IsPlaying);
        Assert.Equal(0f, timeline.CurrentTime);

        // Seeking while stopped poses the tracks on the next step without starting playback: 1 s
        // into the clip, X is 10. Play then continues from the sought time and not from 0.
        timeline.CurrentTime = 2f;
        host.Step();
        Assert.Equal(10f, camera.Transform.LocalPosition.X, 3);
        Assert.False(timeline.IsPlaying);

        timeline.Play();
        host.StepFrames(5);
        Assert.Equal(2.5f, timeline.CurrentTime, 3);
        timeline.Stop();
        Assert.Equal(0f, timeline.CurrentTime);
        host.StepFrames(2);
        // Stop resets the time at once but does not pose the tracks at 0, so the camera keeps the
        // value from 2.5 s, which is 15.
        Assert.Equal(15f, camera.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void ActivationLastingToTheEndStaysOnAndALoopStartsOver()
    {
        var (host, timeline, _, title) = Setup(t =>
        {
            // Clearing the shared tracks leaves the activation as the sole track, so the duration
            // becomes its end time, 2 s.
            t.Tracks.Clear();
            t.AddActivation("Title", 1f, 2f);
            t.Loop = true;
        });
        host.StepFrames(15);
        Assert.True(timeline.IsPlaying);
        Assert.True(title.ActiveSelf);
        host.StepFrames(10);
        // Twenty-five frames are 2.5 s, which wraps to 0.5. That is before the activation starts,
        // so the new pass turns the title off again.
        Assert.Equal(0.5f, timeline.CurrentTime, 3);
        Assert.False(title.ActiveSelf);

        timeline.Loop = false;
        host.StepFrames(15);
        Assert.False(timeline.IsPlaying);
        // Fifteen frames from 0.5 reach the end at 2 s. An activation that lasts until the
        // timeline's end leaves its object on, unlike one that ends earlier.
        Assert.True(title.ActiveSelf);
    }
}
