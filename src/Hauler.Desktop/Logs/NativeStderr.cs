using System.Runtime.InteropServices;
using Hauler.Engine.Core;

namespace Hauler.Desktop.Logs;

/// <summary>
/// Catches what native code writes straight to the process's stderr while it runs one call (the
/// sound system reports a missing card in a score of lines there) and logs it as library lines
/// instead, so it reaches the log file and, only with --verbose, the terminal.
/// </summary>
public static partial class NativeStderr
{
    private const int StderrFd = 2;

    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Runs <paramref name="call"/> with stderr caught; each line caught is logged after <paramref name="prefix"/>.</summary>
    public static void Catch(string prefix, Action call)
    {
        string? path = null;
        var saved = -1;
        if (!_unavailable)
        {
            try
            {
                path = System.IO.Path.GetTempFileName();
                Console.Error.Flush();
                saved = Dup(StderrFd);
                using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Write);
                if (saved < 0 || Dup2((int)file.DangerousGetHandle(), StderrFd) < 0)
                {
                    Restore(ref saved);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
            {
                // No temporary file or no such calls: the messages stay on the terminal, as they were.
                _unavailable = ex is DllNotFoundException or EntryPointNotFoundException;
                Restore(ref saved);
            }
        }

        try
        {
            call();
        }
        finally
        {
            Restore(ref saved);
            if (path is not null)
            {
                LogLines(path, prefix);
            }
        }
    }

    private static void Restore(ref int saved)
    {
        if (saved < 0)
        {
            return;
        }

        Dup2(saved, StderrFd);
        Close(saved);
        saved = -1;
    }

    private static void LogLines(string path, string prefix)
    {
        try
        {
            foreach (var line in File.ReadLines(path))
            {
                if (line.Length > 0)
                {
                    Log.Debug(prefix + line);
                }
            }

            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"{prefix}what it wrote could not be read back ({ex.Message}).");
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
