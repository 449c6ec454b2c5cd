/*
 * Checks that a channel's volume reaches the looping sources and one-shots on that channel and
 * nothing else. Two sources are built on different channels, the volume is set on one, and a
 * single frame is stepped before the output volumes are compared.
 */
using Hauler.Engine.Audio;
using Hauler.Engine.Hosting;

namespace Hauler.Engine.Tests.Audio;

public class AudioChannelTests
{
    /// <summary>
    /// With a source volume of 0.8, a channel at 0.6 gives 0.48. A setting of 2 acts as 1 and
    /// leaves 0.8, and NaN acts as 0.
    /// </summary>
    [Theory]
    [InlineData(AudioChannel.Music, 0.6f, 0.48f)]
    [InlineData(AudioChannel.Engine, 0f, 0f)]
    [InlineData(AudioChannel.Effects, 2f, 0.8f)]
    [InlineData(AudioChannel.Effects, float.NaN, 0f)]
    public void A_channel_volume_scales_its_sources_and_one_shots_only(AudioChannel channel, float volume, float expected)
    {
        var host = TestScenes.Host(s =>
        {
            s.CreateObject("Mine").AddBehaviour<AudioSource>(a => (a.Channel, a.Volume, a.Loop) = (channel, 0.8f, true));
            s.CreateObject("Other").AddBehaviour<AudioSource>(a => (a.Channel, a.Volume, a.Loop) = (channel == AudioChannel.Effects ? AudioChannel.Music : AudioChannel.Effects, 0.8f, true));
        }, frameTime: 0.1f);
        var audio = Platform.Install(host.Runtime).Audio;
        var mine = host.Runtime.Find("Mine")!.GetBehaviour<AudioSource>()!;
        var other = host.Runtime.Find("Other")!.GetBehaviour<AudioSource>()!;
        var clip = Synth.Tone("t", 440f, 2f);
        (mine.Clip, other.Clip) = (clip, clip);
        mine.Play();
        other.Play();
        mine.PlayOneShot(clip, 0.5f);

        audio.SetChannelVolume(channel, volume);
        host.Step();

        Assert.Equal(expected, mine.OutputVolume, 4);
        // The one-shot multiplies in its own scale of 0.5, so 0.6 * 0.8 * 0.5 gives 0.24.
        Assert.Equal(expected * 0.5f, audio.OneShots.Single().OutputVolume, 4);
        Assert.Equal(0.8f, other.OutputVolume, 4);
    }
}
