/*
 * Text reaches the terminal at once, while a copy gathers in a buffer that goes to the log file
 * one completed line at a time. Dispose this before the log file, which ignores lines once closed;
 * neither target is closed here.
 */
using System.Text;

namespace Hauler.Desktop.Logs;

/// <summary>Writes to the terminal and, line by line, into the log file, so the file holds what the player saw.</summary>
public sealed class TeeWriter(TextWriter terminal, LogFile file) : TextWriter
{
    private readonly object _lock = new();
    private readonly StringBuilder _line = new();

    public override Encoding Encoding => terminal.Encoding;

    public override void Write(char value)
    {
        lock (_lock)
        {
            terminal.Write(value);
            Add(value);
        }
    }

    public override void Write(string? value)
    {
        if (value is null)
        {
            return;
        }

        lock (_lock)
        {
            terminal.Write(value);
            foreach (var c in value)
            {
                Add(c);
            }
        }
    }

    public override void WriteLine(string? value)
    {
        lock (_lock)
        {
            terminal.WriteLine(value);
            _line.Append(value);
            Add('\n');
        }
    }

    public override void Flush()
    {
        lock (_lock)
        {
            // An unfinished line stays buffered, since the file takes whole lines.
            terminal.Flush();
        }
    }

    protected override void Dispose(bool disposing)
    {
        lock (_lock)
        {
            // Text still waiting for its newline would otherwise never reach the file.
            if (disposing && _line.Length > 0)
            {
                Add('\n');
            }
        }

        base.Dispose(disposing);
    }

    /// <summary>
    /// Call with the lock held. Given "ab\r\ncd", it logs "ab" and keeps "cd" pending.
    /// </summary>
    private void Add(char c)
    {
        if (c == '\n')
        {
            file.WriteLine(_line.ToString());
            _line.Clear();
        }
        else if (c != '\r')
        {
            _line.Append(c);
        }
    }
}
