using System.Diagnostics;

namespace Hauler.Desktop.Tests.Window;

/// <summary>A test that starts its own X server: skipped, saying why, where Xvfb is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (VirtualDisplay.Xvfb is null)
        {
            Skip = "Xvfb is not installed, so no display can be started for this test (install xvfb).";
        }
    }
}

/// <summary>
/// An Xvfb of the test's own, with extra server arguments (such as "-extension GLX"). The server
/// picks a free display number and names it once it takes connections, so nothing waits by guess.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan _startTimeout = TimeSpan.FromSeconds(20);

    private readonly Process _server;

    public VirtualDisplay(params string[] serverArguments)
    {
        var start = new ProcessStartInfo(Xvfb!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "1280x720x24" }.Concat(serverArguments))
        {
            start.ArgumentList.Add(a);
        }

        _server = Process.Start(start)!;
        _ = _server.StandardError.ReadToEndAsync();
        var number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(_startTimeout) || string.IsNullOrWhiteSpace(number.Result))
        {
            Dispose();
            Assert.Fail($"Xvfb {string.Join(' ', serverArguments)} did not start within {_startTimeout.TotalSeconds} s");
        }

        Name = ":" + number.Result!.Trim();
    }

    public static string? Xvfb { get; } = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);

    /// <summary>The DISPLAY value, such as ":3".</summary>
    public string Name { get; }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }

        _server.Dispose();
    }
}
