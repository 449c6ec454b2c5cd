using System.Diagnostics;

namespace Hauler.Desktop.Tests;

/// <summary>Runs a child process to its end, reading both its outputs; one that outlives its time is killed and fails the test.</summary>
internal static class ProcessRun
{
    public static (int Code, string Stdout, string Stderr) Run(ProcessStartInfo start, TimeSpan timeout, string what)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{what} did not end within {timeout.TotalSeconds} s");
        }

        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
