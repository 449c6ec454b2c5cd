using Hauler.Engine.Audio;

namespace Hauler.Desktop.Tests.CommandLine;

/// <summary>The game's sound as <c>--record-audio</c> writes it, listened to where a script pressed the buttons.</summary>
public class RecordAudioTests
{
    [Fact]
    public void ACareerRecordingHoldsTheHornAndTheIndicatorsTicksWhereTheyWerePressed()
    {
        var folder = Directory.CreateTempSubdirectory("hauler-record-").FullName;
        try
        {
            var data = Path.Combine(folder, "data");
            var wav = Path.Combine(folder, "career.wav");

            // A first menu visit writes the first-run values; music off, so only the cues are heard.
            Assert.Equal(0, Run(folder, "seed", "set Music int 0\nquit\n", "--scene", "42", "--data-dir", data));
            var script = """
                wait 4
                press SKIP
                wait 3
                press "START ENGINE"
                wait 3
                press HORN
                wait 2
                press LeftIndicator
                wait 3
                quit
                """;
            Assert.Equal(0, Run(folder, "level", script, "--scene", "1", "--data-dir", data, "--record-audio", wav));

            var (rate, channels, samples) = WavFile.Read(wav);
            Assert.Equal(2, channels);
            double Rms(double from, double to)
            {
                var (a, b) = ((int)(from * rate) * 2, (int)(to * rate) * 2);
                var sum = 0.0;
                for (var i = a; i < b; i++)
                {
                    sum += samples[i] * samples[i];
                }

                return Math.Sqrt(sum / (b - a));
            }

            // The horn: clearly louder right after its press than just before (whatever else plays).
            var (before, after) = (Rms(9.0, 9.95), Rms(10.1, 10.5));
            Assert.True(after > before + 0.01, $"no horn after its press: {before} before, {after} after");

            // The indicator: a tick and a pause every half second after its press.
            var slices = Enumerable.Range(0, 8).Select(i => Rms(12.1 + (i * 0.25), 12.1 + ((i + 1) * 0.25))).ToArray();
            var floor = slices.Min();
            Assert.True(slices.Count(v => v > floor + 0.005) >= 3, "no ticking: " + string.Join(", ", slices));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Run(string folder, string name, string script, params string[] args)
    {
        var path = Path.Combine(folder, name + ".script");
        File.WriteAllText(path, script);
        var errors = new StringWriter();
        var code = Program.Run(["--headless", "--script", path, "--frames", "2000", .. args], TextWriter.Null, errors);
        Assert.True(code == 0, errors.ToString());
        return code;
    }
}
