/*
 * Checks the refusal to start without a usable OpenGL in two ways. The theory starts an X server
 * of its own, spoils OpenGL through server arguments or the game's environment, runs the built
 * game there and judges its exit code and output. The other test needs no display: it hands
 * version texts straight to the probe's parsing and wording.
 */
using System.Diagnostics;
using Hauler.Desktop.Window;

namespace Hauler.Desktop.Tests.Window;

/// <summary>
/// The real executable on a display that answers but gives no usable OpenGL: it must say what is
/// missing and how to run headless, and exit with its own code instead of dying in raylib.
/// </summary>
public class NoOpenGlTests
{
    /// <summary>
    /// Bounds the game's run only; the display has its own limit for starting.
    /// </summary>
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Each row holds a label for failures, extra X server arguments, NAME=value pairs for the
    /// game's environment separated by spaces, and a text that must turn up in stderr.
    /// </summary>
    public static TheoryData<string, string[], string, string> Displays => new()
    {
        { "no GLX", ["-extension", "GLX"], "", "GLX: GLX extension not found" },
        { "only GL 2.1", [], "MESA_GL_VERSION_OVERRIDE=2.1", "GLX: Failed to create context" },
        { "a broken driver", [], "GALLIUM_DRIVER=nonexistent LIBGL_ALWAYS_SOFTWARE=1", "libGL error: failed to load driver" },
    };

    [XvfbTheory]
    [MemberData(nameof(Displays))]
    public void WithoutAUsableOpenGlTheGameSaysWhatIsMissingAndExitsCleanly(string what, string[] serverArguments, string environment, string detail)
    {
        // Declared outside the try, so the server is stopped last, after the game has ended and
        // the folder is gone. Its name is already known here, as the constructor waits for it.
        using var display = new VirtualDisplay(serverArguments);
        var folder = Directory.CreateTempSubdirectory("hauler-no-gl-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "hauler.dll"));
            start.ArgumentList.Add("--frames");
            start.ArgumentList.Add("2");
            start.ArgumentList.Add("--mute");
            start.Environment["DISPLAY"] = display.Name;
            // Variables inherited from the tester's own session could steer the game away from the
            // display under test, so they are removed.
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.Environment.Remove("HAULER_GL_PROBE");
            start.Environment["HAULER_DATA_DIR"] = Path.Combine(folder, "data");
            start.Environment["HOME"] = folder;
            // An empty text yields no pairs, so the first row adds nothing. The broken driver's
            // text yields two.
            foreach (var pair in environment.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // Cuts at the first equals sign, so a value may contain more of them, but not a
                // space. A pair without one would throw here.
                var (name, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
                start.Environment[name] = value;
            }

            using var process = Process.Start(start)!;
            // Both streams are read while the game runs; left unread, a full pipe would block the
            // game and the wait below would time out.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(_timeout))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"hauler on a display with {what} did not end within {_timeout.TotalSeconds} s");
            }

            var said = $"exit {process.ExitCode}\n{stdout.Result}\n{stderr.Result}";
            // 134 and 139 are raylib's abort and segmentation fault: the crash this guards against.
            Assert.True(process.ExitCode == Program.NoGraphics, said);
            // The message must name this very display, which proves that the game tried the one
            // started here.
            Assert.Contains($"hauler: no window can open here: DISPLAY {display.Name} cannot give the OpenGL 3.3 context the game needs (", stderr.Result, StringComparison.Ordinal);
            Assert.Contains(detail, stderr.Result, StringComparison.Ordinal);
            Assert.Contains("Run with --headless to play without a window.", stderr.Result, StringComparison.Ordinal);
            // The exit code alone would not show that the game stopped before drawing.
            Assert.DoesNotContain("Ran 2 frames", stdout.Result, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A context that opens but is older than the lit shader needs (no display here gives one): named by its version.</summary>
    [Theory]
    [InlineData("2.1 Mesa 22.3.6", "DISPLAY :5 gives only OpenGL 2.1, and the game needs OpenGL 3.3 or newer")]
    [InlineData("3.0 Mesa 22.3.6", "DISPLAY :5 gives only OpenGL 3.0, and the game needs OpenGL 3.3 or newer")]
    public void AnOpenGlOlderThanTheShadersNeedIsNamed(string version, string message)
    {
        var found = GlProbe.VersionOf(version)!;
        Assert.True(found < GlProbe.Needed);
        // The version found is fed back as the probe's output: "2.1 Mesa 22.3.6" parses to 2.1 and
        // comes out as "only OpenGL 2.1". With a code of 0 there is nothing to explain, hence
        // null.
        Assert.Equal(message, GlProbe.Explain(11, $"why: OpenGL {found}\n", string.Empty, ":5"));
        Assert.Null(GlProbe.Explain(0, string.Empty, string.Empty, ":5"));
        // Text between the number and the driver's name must not upset the parsing.
        Assert.True(GlProbe.VersionOf("4.5 (Core Profile) Mesa 22.3.6") >= GlProbe.Needed);
    }
}
