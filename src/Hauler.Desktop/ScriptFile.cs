using System.Globalization;
using System.Text;

namespace Hauler.Desktop;

/// <summary>
/// Reads a `--script` file, refusing one too big to be a script before holding it: at most
/// <see cref="MaxBytes"/> are read, and a line over <see cref="MaxLineBytes"/> stops the read there,
/// so an endless device or a huge file costs no more memory than a script may.
/// </summary>
public static class ScriptFile
{
    public const int MaxBytes = 4 << 20;

    public const int MaxLineBytes = 4096;

    /// <summary>The script's text, or null with <paramref name="error"/> saying why not.</summary>
    public static string? Read(string path, out string? error)
    {
        error = null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
            var kept = new MemoryStream();
            var chunk = new byte[64 * 1024];
            var line = 1;
            var lineBytes = 0;
            int read;
            while ((read = file.Read(chunk, 0, Math.Min(chunk.Length, MaxBytes + 1 - (int)kept.Length))) > 0)
            {
                for (var i = 0; i < read; i++)
                {
                    if (chunk[i] == (byte)'\n')
                    {
                        line++;
                        lineBytes = 0;
                    }
                    else if (++lineBytes > MaxLineBytes)
                    {
                        error = $"hauler: --script: '{path}' is not a script: line {line.ToString(CultureInfo.InvariantCulture)} is over {MaxLineBytes.ToString(CultureInfo.InvariantCulture)} bytes long.";
                        return null;
                    }
                }

                kept.Write(chunk, 0, read);
                if (kept.Length > MaxBytes)
                {
                    error = $"hauler: --script: '{path}' is not a script: it is over {MaxBytes >> 20} MiB.";
                    return null;
                }
            }

            var bytes = kept.GetBuffer().AsSpan(0, (int)kept.Length);
            if (bytes.StartsWith(Encoding.UTF8.Preamble))
            {
                bytes = bytes[Encoding.UTF8.Preamble.Length..];
            }

            return Encoding.UTF8.GetString(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"hauler: --script: cannot read '{path}': {ex.Message}";
            return null;
        }
    }
}
