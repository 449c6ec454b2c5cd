/*
 * Checks generated sounds, the envelope curve, and how AudioSource and AudioSystem keep time,
 * volume and one-shots. No sound hardware is involved: Setup builds a scene with one source,
 * installs the platform on its runtime, and the tests step the host in frames of 0.1 s. Sources
 * advance by frame time alone, so positions and end times can be computed exactly. The last test
 * plugs in a counting device to see when the system calls it.
 */
using System.Numerics;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;

namespace Hauler.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// One second long, so ten frames at normal pitch play it through.
    /// </summary>
    private static readonly AudioClip _second = Synth.Tone("beep", 440f, 1f);

    private static (HeadlessHost Host, AudioSystem Audio, AudioSource Source) Setup(Action<AudioSource>? init = null)
    {
        var host = TestScenes.Host(s => s.CreateObject("Speaker").AddBehaviour<AudioSource>(a =>
        {
            // The clip is assigned before init runs, so a test can replace it or set it to null.
            a.Clip = _second;
            init?.Invoke(a);
        }), frameTime: 0.1f);
        var audio = Platform.Install(host.Runtime).Audio;
        return (host, audio, host.Runtime.FindFirst<AudioSource>()!);
    }

    [Fact]
    public void GeneratedClipsHaveTheirLengthAndAreRepeatable()
    {
        var tone = Synth.Tone("t", 440f, 0.5f, Waveform.Square, volume: 0.4f);
        Assert.Equal(0.5f, tone.Length, 4);
        Assert.Equal(Synth.DefaultSampleRate / 2, tone.FrameCount);
        // A square wave peaks at its volume, here 0.4, while its first sample is still 0.
        Assert.InRange(tone.Samples.ToArray().Max(), 0.39f, 0.4f);
        Assert.Equal(0f, tone.Samples[0]);

        // The same seed must give identical samples, and another seed different ones.
        Assert.Equal(Synth.Noise("n", 0.2f, seed: 7).Samples.ToArray(), Synth.Noise("n", 0.2f, seed: 7).Samples.ToArray());
        Assert.NotEqual(Synth.Noise("n", 0.2f, seed: 7).Samples.ToArray(), Synth.Noise("n", 0.2f, seed: 8).Samples.ToArray());

        var joined = Synth.Sequence("s", tone, Synth.Silence("gap", 0.25f), tone);
        // A sequence adds lengths, 0.5 + 0.25 + 0.5. A mix lasts as long as its longest part, and
        // a loopable copy is shorter by the 0.05 s given.
        Assert.Equal(1.25f, joined.Length, 4);
        Assert.Equal(0.5f, Synth.Mix("m", tone, Synth.Silence("short", 0.1f)).Length, 4);
        Assert.Equal(0.45f, Synth.Loopable(tone, 0.05f).Length, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.75f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(0.9f, 0.25f)]
    [InlineData(1f, 0f)]
    public void EnvelopesRiseDecayHoldAndRelease(float t, float gain)
    {
        // For a sound of 1 s the gain peaks at 0.1, falls to 0.5 by 0.3, holds until 0.8 and
        // reaches 0 at 1. So 0.2 is halfway down the decay at 0.75, and 0.9 halfway through the
        // release at 0.25.
        var env = new Envelope(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.2f);
        Assert.Equal(gain, env.GainAt(t, 1f), 3);
    }

    [Fact]
    public void ASourceKeepsTimeWithoutADeviceAlsoAtTimeScaleZero()
    {
        var (host, _, source) = Setup();
        // Sources run on unscaled time, so a paused game does not hold them back.
        host.Clock.TimeScale = 0f;
        source.Play();
        host.StepFrames(4);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.PlaybackTime, 4);

        // Eleven frames pass the end of the clip, which stops the source and puts its time back to
        // 0.
        host.StepFrames(7);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void LoopingWrapsAndPitchSpeedsPlaybackUp()
    {
        var (host, _, source) = Setup(a =>
        {
            a.Loop = true;
            a.Pitch = 2f;
        });
        source.Play();
        // Six frames at double pitch play 1.2 s, which wraps to 0.2 in the one-second clip.
        host.StepFrames(6);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.PlaybackTime, 3);
    }

    [Fact]
    public void DisablingStopsAndPlayOnEnableStartsAgain()
    {
        var (host, audio, source) = Setup(a => a.PlayOnEnable = true);
        host.Step();
        Assert.True(source.IsPlaying);
        var plays = source.PlayCount;

        // Both switches take effect at once, with no step between: disabling stops the source and
        // takes it out of the system's list, and enabling counts as a new play.
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.Sources.Count);

        source.Enabled = true;
        Assert.True(source.IsPlaying);
        Assert.Equal(plays + 1, source.PlayCount);
        Assert.Equal(1, audio.Sources.Count);
    }

    [Fact]
    public void OneShotsEndOnTheirOwnAndWithStop()
    {
        var (host, audio, source) = Setup();
        var blip = Synth.Tone("blip", 880f, 0.25f);
        // Each lasts 0.25 s, so both survive the first frame and are gone after four. Each has its
        // own id, although they share a clip.
        source.PlayOneShot(blip);
        source.PlayOneShot(blip, 0.5f);
        host.Step();
        Assert.Equal(2, audio.OneShots.Count);
        Assert.NotEqual(audio.OneShots[0].Id, audio.OneShots[1].Id);

        host.StepFrames(3);
        Assert.Empty(audio.OneShots);

        source.PlayOneShot(blip);
        // Stop also ends one-shots, straight away.
        source.Stop();
        Assert.Empty(audio.OneShots);
    }

    [Fact]
    public void OutputVolumeJoinsListenerVolumeMuteAndDistance()
    {
        var (host, audio, source) = Setup(a =>
        {
            a.Volume = 0.8f;
            a.SpatialBlend = 1f;
            a.MinDistance = 5f;
        });
        host.Runtime.Scenes.ActiveScene!.CreateObject("Ears").AddBehaviour<AudioListener>();
        source.Play();
        audio.ListenerVolume = 0.5f;
        host.Step();
        // Source volume times listener volume, 0.8 x 0.5, with no loss inside the minimum
        // distance.
        Assert.Equal(0.4f, source.OutputVolume, 4);

        source.Transform.Position = new Vector3(20f, 0f, 0f);
        host.Step();
        // At distance 20 the gain is 5 / 20, so 0.4 drops to 0.1. The source lies along positive
        // X, which pans it fully right.
        Assert.Equal(0.1f, source.OutputVolume, 4);
        Assert.Equal(1f, source.OutputPan, 4);

        audio.Muted = true;
        host.Step();
        Assert.Equal(0f, source.OutputVolume);
    }

    [Fact]
    public void PlayingWithoutAClipLogsAndStaysStopped()
    {
        using var log = Log.Capture();
        var (_, _, source) = Setup(a => a.Clip = null);
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(log.Contains("has no clip"));
    }

    [Fact]
    public void TheDeviceIsSyncedEveryFrameAndItsFailuresAreLogged()
    {
        using var log = Log.Capture();
        var (host, audio, _) = Setup();
        var device = new CountingDevice();
        audio.Device = device;
        host.StepFrames(3);
        Assert.Equal(3, device.Syncs);

        // An exception from the device must not escape the step; it ends up in the log.
        device.Throw = true;
        host.Step();
        Assert.True(log.Contains("Sound device failed"));
    }

    /// <summary>
    /// Counts a call before it may throw, so a failing sync is counted too.
    /// </summary>
    private sealed class CountingDevice : IAudioDevice
    {
        public int Syncs { get; private set; }

        public bool Throw { get; set; }

        public void Sync(AudioSystem audio)
        {
            Syncs++;
            if (Throw)
            {
                throw new InvalidOperationException("no card");
            }
        }
    }
}
