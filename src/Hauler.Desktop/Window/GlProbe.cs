using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// Whether the display gives an OpenGL context the game can draw with. A display can take a
/// connection and still have no GL for us (no GLX, an old GL, a broken driver), and raylib then
/// kills the process inside its window call. So a copy of the game opens a tiny hidden window in a
/// child process first: its exit code is the answer, and its crash is only a "no".
/// </summary>
public static unsafe class GlProbe
{
    /// <summary>The child's command line: not an option a player sees.</summary>
    public const string Flag = "--probe-gl";

    /// <summary>Set to "off" to skip the check.</summary>
    public const string SkipVariable = "HAULER_GL_PROBE";

    /// <summary>The lit shader's GLSL 330 needs this.</summary>
    public static readonly Version Needed = new(3, 3);

    private const int Usable = 0;
    private const int NoContext = 10;
    private const int TooOld = 11;

    /// <summary>Longest the child may take; a driver that hangs is as unusable as one that fails.</summary>
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(10);

    private const string WhyPrefix = "why: ";
    private const string Description = "Description: ";
    private const string VersionTag = "> Version:";

    private static readonly Lock _gate = new();
    private static Task<string?>? _answer;
    private static string? _versionLine;

    /// <summary>Starts the child now, so it runs while the game sets up; <see cref="Missing"/> waits for it.</summary>
    public static void Start()
    {
        lock (_gate)
        {
            // Off: trust the display, as before the check existed (measuring its cost, odd drivers).
            _answer ??= Environment.GetEnvironmentVariable(SkipVariable) == "off" ? Task.FromResult<string?>(null) : Task.Run(Ask);
        }
    }

    /// <summary>Null when the display gives a usable GL context; otherwise what is missing, for the player to read. Asked once a process.</summary>
    public static string? Missing()
    {
        Start();
        return _answer!.GetAwaiter().GetResult();
    }

    /// <summary>The child's side: opens a hidden window, reads the GL version, answers by exit code.</summary>
    public static int RunChild(TextWriter stdout)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnLog);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "hauler");
        if (!Raylib.IsWindowReady())
        {
            return NoContext;
        }

        var line = _versionLine;
        Raylib.CloseWindow();
        var version = VersionOf(line);
        if (version is not null && version < Needed)
        {
            stdout.WriteLine($"{WhyPrefix}OpenGL {version}");
            return TooOld;
        }

        return Usable;
    }

    /// <summary>The leading "major.minor" of a GL version string, such as "4.5 (Core Profile) Mesa 22.3.6"; null when there is none.</summary>
    public static Version? VersionOf(string? text)
    {
        if (text is null)
        {
            return null;
        }

        var s = text.AsSpan().Trim();
        var end = 0;
        while (end < s.Length && (char.IsAsciiDigit(s[end]) || s[end] == '.'))
        {
            end++;
        }

        var parts = s[..end].ToString().Split('.', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var major)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var minor)
            ? new Version(major, minor)
            : null;
    }

    /// <summary>What the player reads for a child's exit code and what it and the GL library said.</summary>
    public static string? Explain(int exitCode, string stdout, string stderr, string? display)
    {
        if (exitCode == Usable)
        {
            return null;
        }

        var where = string.IsNullOrEmpty(display) ? "the display" : $"DISPLAY {display}";
        var said = stderr.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("libGL error: ", StringComparison.Ordinal)).TakeLast(1)
            .Concat(stdout.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith(WhyPrefix, StringComparison.Ordinal)).Select(l => l[WhyPrefix.Length..]))
            .Distinct()
            .ToList();
        if (exitCode == TooOld)
        {
            return $"{where} gives only {(said.Count > 0 ? said[^1] : "an older OpenGL")}, and the game needs OpenGL {Needed} or newer";
        }

        var how = exitCode == NoContext ? string.Empty
            : exitCode >= 128 ? $"; the trial window crashed, signal {exitCode - 128}"
            : exitCode < 0 ? $"; the trial window crashed, code {exitCode}"
            : $"; the trial window failed, exit {exitCode}";
        var detail = said.Count > 0 ? " (" + string.Join("; ", said) + how + ")" : how.Length > 0 ? $" ({how[2..]})" : string.Empty;
        return $"{where} cannot give the OpenGL {Needed} context the game needs{detail}";
    }

    private static string? Ask()
    {
        using var child = new Process { StartInfo = ChildStart() };
        try
        {
            child.Start();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // The check cannot be made: go on as before rather than refuse a working display.
            return null;
        }

        var said = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(_timeout))
        {
            child.Kill(entireProcessTree: true);
            return $"the OpenGL driver did not make a context within {_timeout.TotalSeconds} s";
        }

        child.WaitForExit();
        return Explain(child.ExitCode, said.Result, errors.Result, Environment.GetEnvironmentVariable("DISPLAY"));
    }

    private static ProcessStartInfo ChildStart()
    {
        var dll = typeof(GlProbe).Assembly.Location;
        var apphost = Path.ChangeExtension(dll, OperatingSystem.IsWindows() ? ".exe" : null);
        var start = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo(DotnetHost()) { ArgumentList = { dll } };
        start.ArgumentList.Add(Flag);
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.RedirectStandardInput = true;
        return start;
    }

    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host)
        {
            return host;
        }

        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Warning)
            {
                // Written at once: the driver may crash the child right after saying why.
                var d = message.IndexOf(Description, StringComparison.Ordinal);
                Console.Out.WriteLine(WhyPrefix + (d >= 0 ? message[(d + Description.Length)..] : message));
                Console.Out.Flush();
            }
            else if (message.TrimStart().StartsWith(VersionTag, StringComparison.Ordinal))
            {
                _versionLine = message.TrimStart()[VersionTag.Length..];
            }
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }
}
