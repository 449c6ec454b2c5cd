using System.Runtime.InteropServices;

namespace Hauler.Desktop.Window;

/// <summary>
/// Gives memory the C heap holds free back to the system. A scene switch frees a lot at once (the
/// closed scene's buffers, the driver's temporaries from the new one's first draws), and glibc keeps
/// freed memory for later use, so the process would stay at its largest scene's size.
/// </summary>
public static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns free heap pages to the system where the C library can (glibc); false elsewhere.</summary>
    public static bool Trim()
    {
        if (_unavailable)
        {
            return false;
        }

        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl has no such call): nothing to give back this way.
            _unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
