using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hauler.Engine.Core;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>Raylib's own warnings and errors, sent to the game's log (its chatter too with <see cref="Verbose"/>).</summary>
public static unsafe class RaylibLog
{
    public const string Prefix = "raylib: ";

    /// <summary>Also log raylib's notes on what it loads and sets up (--verbose).</summary>
    public static bool Verbose { get; set; }

    public static void Install()
    {
        Raylib.SetTraceLogLevel(Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (message.StartsWith("FONT: Character", StringComparison.Ordinal))
            {
                // Accented capitals taller than the font size at small sizes: drawn fine, only reported.
                Log.Debug(Prefix + message);
            }
            else if (level >= (int)TraceLogLevel.Error)
            {
                Log.Error(Prefix + message);
            }
            else if (level >= (int)TraceLogLevel.Warning)
            {
                Log.Warning(Prefix + message);
            }
            else
            {
                Log.Debug(Prefix + message);
            }
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }
}
