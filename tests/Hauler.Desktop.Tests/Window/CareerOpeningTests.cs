using System.Globalization;
using System.Text;
using Hauler.Content.Levels.Career;

namespace Hauler.Desktop.Tests.Window;

/// <summary>
/// Every career level opens on a shot of its own: each level's opening is drawn in the window,
/// shrunk to a small grey picture and compared with every other. Two pictures whose grey levels
/// differ by less than <see cref="MinDifference"/> on average are the same shot.
/// </summary>
[Collection(WindowCollection.Name)]
public class CareerOpeningTests
{
    /// <summary>The compared pictures' size: the whole frame in 32 by 18 cells.</summary>
    private const int Columns = 32;
    private const int Rows = 18;

    /// <summary>
    /// Mean difference of grey level (0 to 255) below which two openings are the same shot. Levels that
    /// open on one place differ only in the objective's words, well under 1; the closest distinct
    /// openings differ by about 8.
    /// </summary>
    private const double MinDifference = 4.0;

    /// <summary>The frame shot, as the level pictures in docs/levels.md are: ten seconds in.</summary>
    private const int OpeningFrames = 600;

    /// <summary>
    /// Pairs known to open on the same shot, waiting for their levels to be redone. A pair that comes
    /// apart must be taken off; no pair may be added.
    /// </summary>
    private static readonly (int A, int B)[] _knownAlike = [(11, 12), (14, 15)];

    [WindowFact]
    public void No_two_career_levels_open_on_the_same_shot()
    {
        using var run = new WindowRun { Timeout = TimeSpan.FromMinutes(10) };
        var levels = CareerLevels.All.Select(l => l.Number).ToList();
        var script = new StringBuilder();
        foreach (var n in levels)
        {
            script.Append(CultureInfo.InvariantCulture, $"set mode int 0\nset LoadLevel int {n}\nset careerModeTotalLevels int {levels.Count}\nset SelectedVehicle int 0\nset SelectedTrailer int 0\nload {n}\nframes {OpeningFrames}\nscreenshot {Shot(run, n)}\n");
        }

        var scriptFile = run.PathOf("openings.txt");
        File.WriteAllText(scriptFile, script.ToString());
        var (code, stdout, stderr) = run.Run(["--script", scriptFile, "--size", "640x360", "--fixed-frame-time", "0.0166667", "--max-fps", "0", "--mute", "--offline"]);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");

        var grey = levels.ToDictionary(n => n, n => Grey(Png.Read(Shot(run, n))));
        var alike = new List<(int A, int B, double Difference)>();
        var closest = (A: 0, B: 0, Difference: double.PositiveInfinity);
        for (var i = 0; i < levels.Count; i++)
        {
            for (var j = i + 1; j < levels.Count; j++)
            {
                var d = Difference(grey[levels[i]], grey[levels[j]]);
                if (d < MinDifference)
                {
                    alike.Add((levels[i], levels[j], d));
                }
                else if (d < closest.Difference)
                {
                    closest = (levels[i], levels[j], d);
                }
            }
        }

        var unexpected = alike.Where(p => !_knownAlike.Contains((p.A, p.B))).Select(Describe).ToList();
        var apart = _knownAlike.Where(k => !alike.Any(p => (p.A, p.B) == k)).Select(k => $"{k.A} and {k.B}").ToList();
        Assert.True(unexpected.Count == 0, $"Career levels opening on the same shot (grey difference under {MinDifference}): {string.Join(", ", unexpected)}; the closest distinct pair: {Describe(closest)}");
        Assert.True(apart.Count == 0, $"These levels now open on shots of their own: take them off the known pairs: {string.Join(", ", apart)}");
    }

    private static string Shot(WindowRun run, int level) => run.PathOf(string.Create(CultureInfo.InvariantCulture, $"opening{level:00}.png"));

    private static string Describe((int A, int B, double Difference) p) => string.Create(CultureInfo.InvariantCulture, $"{p.A} and {p.B} ({p.Difference:0.0})");

    /// <summary>The picture's mean grey level in each cell of a <see cref="Columns"/> by <see cref="Rows"/> grid.</summary>
    private static double[] Grey(Png png)
    {
        var sums = new double[Columns * Rows];
        var counts = new int[Columns * Rows];
        for (var y = 0; y < png.Height; y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                var (r, g, b, _) = png[x, y];
                var cell = (y * Rows / png.Height * Columns) + (x * Columns / png.Width);
                sums[cell] += (0.299 * r) + (0.587 * g) + (0.114 * b);
                counts[cell]++;
            }
        }

        for (var i = 0; i < sums.Length; i++)
        {
            sums[i] /= Math.Max(1, counts[i]);
        }

        return sums;
    }

    private static double Difference(double[] a, double[] b) => a.Zip(b, (x, y) => Math.Abs(x - y)).Average();
}
