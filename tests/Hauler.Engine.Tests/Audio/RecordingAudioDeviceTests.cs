/*
 * Checks that RecordingAudioDevice writes what the sources play into a WAV file. Each recording
 * test installs the device on a headless host, steps it in frames of 0.02 s, disposes the device
 * and reads the file back. At 44100 samples a second a step is 882 stereo frames, so any moment in
 * the run maps to an index in the interleaved samples. The last test covers a path that cannot be
 * created.
 */
using Hauler.Engine.Audio;
using Hauler.Engine.Hosting;
using Hauler.Engine.Tests.Storage;

namespace Hauler.Engine.Tests.Audio;

public class RecordingAudioDeviceTests
{
    // A level of 0.5 throughout, so every recorded sample shows the gain it was mixed at.
    private static readonly AudioClip _level = new("level", Enumerable.Repeat(0.5f, 4410).ToArray(), 44100);

    /// <summary>
    /// The level clip lasts 4410 / 44100 = 0.1 s, so double pitch ends it at 0.05 s and looping
    /// fills the whole run of 25 x 0.02 = 0.5 s. The gains are the recorded sample values: half
    /// volume turns 0.5 into 0.25.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>, float, float, float> Cases => new()
    {
        // name, setup, seconds the sound lasts, left gain, right gain
        { "centre at half volume", s => s.Volume = 0.5f, 0.1f, 0.25f, 0.25f },
        { "looping for the whole run", s => s.Loop = true, 0.5f, 0.5f, 0.5f },
        { "double pitch ends twice as soon", s => s.Pitch = 2f, 0.05f, 0.5f, 0.5f },
        { "muted source", s => s.Mute = true, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_playing_source_is_recorded_at_its_volume_pitch_and_loop(string name, Action<AudioSource> setup, float lasts, float left, float right)
    {
        using var temp = new TempFolder();
        var path = temp.File("take.wav");
        // TryCreate returns null when it cannot open the path, which the last test relies on.
        var device = RecordingAudioDevice.TryCreate(path)!;
        var host = TestScenes.Host(s => s.CreateObject("Speaker").AddBehaviour<AudioSource>(a =>
        {
            a.Clip = _level;
            setup(a);
        }), frameTime: 0.02f);
        Platform.Install(host.Runtime, audio: device);
        host.Runtime.FindFirst<AudioSource>()!.Play();
        host.StepFrames(25);
        // The device must be disposed before the file is read back.
        device.Dispose();

        var (rate, channels, samples) = WavFile.Read(path);
        Assert.Equal((44100, 2), (rate, channels));
        // 25 steps of 882 frames, with two samples in each frame.
        Assert.Equal(25 * 882 * 2, samples.Length);
        var end = (int)Math.Round(lasts * rate);
        for (var i = 0; i < samples.Length / 2; i++)
        {
            // Frames within one of the computed end are compared with themselves, which allows for
            // rounding there. For 0.1 s the end is frame 4410, so frames up to 4408 must have the
            // gain and those from 4412 on must be silent.
            var (l, r) = i < end - 1 ? (left, right) : i > end + 1 ? (0f, 0f) : (samples[2 * i], samples[(2 * i) + 1]);
            Assert.True(Math.Abs(samples[2 * i] - l) < 1e-3 && Math.Abs(samples[(2 * i) + 1] - r) < 1e-3, $"{name}: frame {i} is ({samples[2 * i]}, {samples[(2 * i) + 1]}), not ({l}, {r})");
        }
    }

    [Fact]
    public void One_shots_add_up_and_pan_follows_the_output()
    {
        using var temp = new TempFolder();
        var path = temp.File("shots.wav");
        var device = RecordingAudioDevice.TryCreate(path)!;
        var host = TestScenes.Host(s => s.CreateObject("Speaker").AddBehaviour<AudioSource>(), frameTime: 0.02f);
        Platform.Install(host.Runtime, audio: device);
        var source = host.Runtime.FindFirst<AudioSource>()!;
        // Two at half volume add up to 0.5 x 0.5 + 0.5 x 0.5 = 0.5. The source needs no clip of
        // its own for this.
        source.PlayOneShot(_level, 0.5f);
        source.PlayOneShot(_level, 0.5f);
        host.StepFrames(2);
        device.Dispose();

        var (_, _, samples) = WavFile.Read(path);
        // Samples 100 and 101 are left and right of frame 50. They match because the sound is
        // centred.
        Assert.Equal(0.5f, samples[100], 3);
        Assert.Equal(0.5f, samples[101], 3);
    }

    [Fact]
    public void A_source_stopped_halfway_is_cut_where_it_stopped()
    {
        using var temp = new TempFolder();
        var path = temp.File("cut.wav");
        var device = RecordingAudioDevice.TryCreate(path)!;
        var host = TestScenes.Host(s => s.CreateObject("Speaker").AddBehaviour<AudioSource>(a => a.Clip = _level), frameTime: 0.02f);
        Platform.Install(host.Runtime, audio: device);
        var source = host.Runtime.FindFirst<AudioSource>()!;
        source.Play();
        host.StepFrames(2);
        // Two steps have written 1764 frames, fewer than the clip's 4410, so the silence after
        // them comes from Stop and not from the clip ending.
        source.Stop();
        host.StepFrames(3);
        device.Dispose();

        var (_, _, samples) = WavFile.Read(path);
        // Frame 1700 lies shortly before the cut, and the slice below begins at the first frame
        // after it.
        Assert.Equal(0.5f, samples[(2 * 1700) + 1], 3);
        Assert.All(samples[(2 * 1764)..], v => Assert.Equal(0f, v));
    }

    [Fact]
    public void A_recording_that_cannot_be_written_is_refused_with_a_reason()
    {
        using var temp = new TempFolder();
        // An ordinary file stands where the path needs a folder, so the recording cannot be
        // created under it.
        File.WriteAllText(temp.File("file"), "not a folder");
        using var log = Hauler.Engine.Core.Log.Capture();
        Assert.Null(RecordingAudioDevice.TryCreate(Path.Combine(temp.File("file"), "take.wav")));
        Assert.Contains(log.Lines, l => l.StartsWith("Sound is not recorded to", StringComparison.Ordinal));
    }
}
