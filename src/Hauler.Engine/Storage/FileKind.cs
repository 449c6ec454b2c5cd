using System.Runtime.InteropServices;

namespace Hauler.Engine.Storage;

/// <summary>
/// What a path names once links are followed, as far as a database file cares: SQLite opened on a
/// folder, a device or a pipe fails with an I/O error that looks like a broken disk, so such a
/// path is recognised before it is opened.
/// </summary>
internal static class FileKind
{
    private const int CurrentFolder = -100;
    private const uint TypeMask = 1;
    private const int ModeOffset = 28;
    private const int TypeBits = 0xF000;
    private const int Regular = 0x8000;
    private const int Folder = 0x4000;

    /// <summary>Null for a regular file or nothing at all, else what the path is instead ("is a folder").</summary>
    public static string? Problem(string path)
    {
        if (Directory.Exists(path))
        {
            return "is a folder, not a file" + LinkNote(path);
        }

        if (!File.Exists(path) || !OperatingSystem.IsLinux())
        {
            return null;
        }

        var type = TypeOf(path);
        return type is null or Regular or Folder ? null : "is not a regular file but a device, pipe or socket" + LinkNote(path);
    }

    private static string LinkNote(string path) =>
        new FileInfo(path).LinkTarget is { } target ? $" (a link to {target})" : string.Empty;

    private static int? TypeOf(string path)
    {
        // struct statx is the same on every architecture, unlike struct stat.
        var buffer = new byte[256];
        try
        {
            if (Statx(CurrentFolder, path, 0, TypeMask, buffer) != 0)
            {
                return null;
            }
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }

        return BitConverter.ToUInt16(buffer, ModeOffset) & TypeBits;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
