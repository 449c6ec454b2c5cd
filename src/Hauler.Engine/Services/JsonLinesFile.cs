/*
 * Callers put records on a queue, and one background task takes them off, serialises them and
 * writes one line each. A flush travels the same queue as a marker, so the order of the queue
 * decides what it covers. The file is opened by the first record and closed when the queue has
 * been completed and drained, which disposing triggers.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Threading.Channels;
using Hauler.Engine.Core;

namespace Hauler.Engine.Services;

/// <summary>
/// Appends records as JSON lines to one file from a background writer, so callers never wait on
/// the disk. <see cref="Flush"/> waits until everything appended so far is on disk. Without a path
/// nothing is written. A failing disk is logged once; later records are dropped.
/// </summary>
public sealed class JsonLinesFile : IDisposable
{
    private static readonly JsonSerializerOptions _json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly Channel<object> _channel = Channel.CreateUnbounded<object>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writer;
    /// <summary>
    /// Touched by the writer task alone, so it needs no lock. Once set it stays set, which is why
    /// an open failure is logged once and not retried.
    /// </summary>
    private bool _failed;

    public JsonLinesFile(string? path)
    {
        Path = path;
        _writer = path is null ? Task.CompletedTask : Task.Run(WriteLoopAsync);
    }

    public string? Path { get; }

    /// <summary>
    /// Only the reference is queued and serialisation happens later on the writer task, so a record
    /// must not be changed after it is handed over.
    /// </summary>
    public void Append(object record)
    {
        if (Path is not null)
        {
            _channel.Writer.TryWrite(record);
        }
    }

    /// <summary>Blocks until every record appended before the call is written, at most <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout)
    {
        if (Path is null)
        {
            return true;
        }

        // With records A and B queued before the marker, Done is set only after both were handled.
        // True means handled, which includes records dropped after a failure.
        var marker = new FlushMarker();
        if (!_channel.Writer.TryWrite(marker))
        {
            // The unbounded queue refuses a marker only once it is completed; the writer then
            // drains what is left and ends, so its end is the signal to wait for.
            return _writer.Wait(timeout);
        }

        return marker.Done.Wait(timeout);
    }

    public void Dispose()
    {
        // Completing must come before the wait: the write loop ends only when the queue is both
        // completed and empty.
        _channel.Writer.TryComplete();
        if (!_writer.Wait(TimeSpan.FromSeconds(5)))
        {
            Log.Warning($"Analytics file '{Path}' did not finish writing.");
        }
    }

    private async Task WriteLoopAsync()
    {
        StreamWriter? file = null;
        try
        {
            var reader = _channel.Reader;
            while (await reader.WaitToReadAsync().ConfigureAwait(false))
            {
                while (reader.TryRead(out var item))
                {
                    if (item is FlushMarker marker)
                    {
                        file?.Flush();
                        marker.Done.Set();
                        continue;
                    }

                    file ??= Open();
                    if (file is not null)
                    {
                        Write(file, item);
                    }
                }

                // The queue is empty for now, so a burst of records shares one flush instead of
                // paying for one each.
                file?.Flush();
            }
        }
        finally
        {
            file?.Dispose();
        }
    }

    private StreamWriter? Open()
    {
        if (_failed)
        {
            return null;
        }

        try
        {
            // Appending keeps lines already in the file, and other processes may read it while it
            // is open. A missing folder surfaces as an IOException and counts as a failure.
            var stream = new FileStream(Path!, FileMode.Append, FileAccess.Write, FileShare.Read);
            return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { NewLine = "\n" };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Log.Error($"Analytics file '{Path}' cannot be written: {ex.Message}");
            return null;
        }
    }

    private void Write(StreamWriter file, object item)
    {
        if (_failed)
        {
            return;
        }

        try
        {
            file.WriteLine(JsonSerializer.Serialize(item, item.GetType(), _json));
        }
        catch (Exception ex) when (ex is IOException or NotSupportedException)
        {
            _failed = true;
            Log.Error($"Analytics file '{Path}' cannot be written: {ex.Message}");
        }
    }

    private sealed class FlushMarker
    {
        public ManualResetEventSlim Done { get; } = new();
    }
}
