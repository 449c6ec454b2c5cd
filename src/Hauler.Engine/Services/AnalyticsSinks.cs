using System.Globalization;
using Hauler.Engine.Core;

namespace Hauler.Engine.Services;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

public enum ResourceFlow
{
    Source,
    Sink,
}

public enum AnalyticsAdAction
{
    Request,
    Loaded,
    Show,
    FailedShow,
    Clicked,
    RewardReceived,
}

public enum AnalyticsAdType
{
    Interstitial,
    RewardedVideo,
    Banner,
    AppOpen,
}

/// <summary>The event-analytics service's answer to its dependency check; 0 means it can run.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableMissing = 1,
    UnavailableUnwritable = 2,
}

/// <summary>One line of an analytics file.</summary>
public sealed record AnalyticsRecord(string Time, string Kind)
{
    public string? Id { get; init; }

    public string? Status { get; init; }

    public string? Progression { get; init; }

    public int? Score { get; init; }

    public string? Flow { get; init; }

    public string? Currency { get; init; }

    public float? Amount { get; init; }

    public string? ItemType { get; init; }

    public string? ItemId { get; init; }

    public string? AdType { get; init; }

    public string? SdkName { get; init; }

    public string? Placement { get; init; }
}

/// <summary>Common plumbing: a folder checked once, one file, records stamped with the service clock.</summary>
public abstract class AnalyticsSink : IDisposable
{
    private protected AnalyticsSink(string? folder, string fileName, IServiceClock clock)
    {
        Clock = clock;
        Writable = true;
        string? path = null;
        if (folder is not null)
        {
            try
            {
                var full = System.IO.Path.GetFullPath(folder);
                Directory.CreateDirectory(full);
                path = System.IO.Path.Combine(full, fileName);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Writable = false;
                Log.Error($"Analytics folder '{folder}' cannot be used: {ex.Message}");
            }
        }

        File = new JsonLinesFile(path);
    }

    public IServiceClock Clock { get; }

    /// <summary>The file events go to; null when kept in memory only or when the folder failed.</summary>
    public string? FilePath => File.Path;

    private protected bool Writable { get; }

    private protected JsonLinesFile File { get; }

    public bool Flush(TimeSpan timeout) => File.Flush(timeout);

    public void Dispose()
    {
        File.Dispose();
        GC.SuppressFinalize(this);
    }

    private protected string Stamp() => Clock.Now.ToString("o", CultureInfo.InvariantCulture);
}

/// <summary>
/// Stands in for a game-analytics service: design, progression, resource and ad events, one JSON
/// line each in <see cref="FileName"/>. Events before <see cref="Initialise"/> are dropped, as the
/// service would.
/// </summary>
public sealed class GameAnalyticsSink(string? folder, IServiceClock clock) : AnalyticsSink(folder, FileName, clock)
{
    public const string FileName = "game-analytics.jsonl";

    private int _initialiseCalls;
    private volatile bool _initialised;

    public bool IsInitialised => _initialised;

    /// <summary>How often <see cref="Initialise"/> was called, repeats included.</summary>
    public int InitialiseCalls => Volatile.Read(ref _initialiseCalls);

    public void Initialise()
    {
        if (Interlocked.Increment(ref _initialiseCalls) > 1)
        {
            Log.Debug("Game analytics: already initialised");
            return;
        }

        _initialised = true;
        File.Append(new AnalyticsRecord(Stamp(), "initialise"));
    }

    public void AddDesignEvent(string eventId) => Add(new AnalyticsRecord(Stamp(), "design") { Id = eventId });

    public void AddProgressionEvent(ProgressionStatus status, string progression, int score) =>
        Add(new AnalyticsRecord(Stamp(), "progression") { Status = status.ToString(), Progression = progression, Score = score });

    public void AddResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        Add(new AnalyticsRecord(Stamp(), "resource") { Flow = flow.ToString(), Currency = currency, Amount = amount, ItemType = itemType, ItemId = itemId });

    public void AddAdEvent(AnalyticsAdAction action, AnalyticsAdType type, string sdkName, string placement) =>
        Add(new AnalyticsRecord(Stamp(), "ad") { Status = action.ToString(), AdType = type.ToString(), SdkName = sdkName, Placement = placement });

    private void Add(AnalyticsRecord record)
    {
        if (!_initialised)
        {
            Log.Debug($"Game analytics: not initialised, {record.Kind} event dropped");
            return;
        }

        File.Append(record);
    }
}

/// <summary>
/// Stands in for an event-analytics service: named events, one JSON line each in <see cref="FileName"/>.
/// Events logged before collection is enabled wait (up to <see cref="MaxWaiting"/>) and are written
/// when it is; a failed dependency check leaves collection off.
/// </summary>
public sealed class EventAnalyticsSink(string? folder, IServiceClock clock, ServiceWorker worker) : AnalyticsSink(folder, FileName, clock)
{
    public const string FileName = "event-analytics.jsonl";
    public const int MaxWaiting = 500;

    private static readonly TimeSpan _checkLatency = TimeSpan.FromSeconds(0.2);
    private readonly object _lock = new();
    private readonly Queue<AnalyticsRecord> _waiting = new();
    private bool _collecting;

    public bool IsCollectionEnabled
    {
        get
        {
            lock (_lock)
            {
                return _collecting;
            }
        }
    }

    /// <summary>Checks in the background that the service can run; the answer arrives on the worker thread.</summary>
    public void CheckAndFixDependencies(Action<DependencyStatus> onChecked)
    {
        var status = Writable ? DependencyStatus.Available : DependencyStatus.UnavailableUnwritable;
        worker.PostAfter(_checkLatency, () => onChecked(status));
    }

    /// <summary>The service's default app; enabling collection goes through it.</summary>
    public EventAnalyticsSink DefaultInstance => this;

    public void SetCollectionEnabled(bool enabled)
    {
        lock (_lock)
        {
            _collecting = enabled;
            if (!enabled)
            {
                return;
            }

            while (_waiting.Count > 0)
            {
                File.Append(_waiting.Dequeue());
            }
        }
    }

    /// <summary>Records a named event. A blank name is refused, as the service would.</summary>
    public void LogEvent(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var record = new AnalyticsRecord(Stamp(), "event") { Id = name };
        lock (_lock)
        {
            if (_collecting)
            {
                File.Append(record);
                return;
            }

            if (_waiting.Count == MaxWaiting)
            {
                _waiting.Dequeue();
            }

            _waiting.Enqueue(record);
        }
    }
}
