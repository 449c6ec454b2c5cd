namespace Hauler.Engine.Services;

/// <summary>
/// Time inside the platform services (ad network, consent, analytics): the wall-clock time they
/// report, and timers that fire after a delay. The executable uses <see cref="RealTimeServiceClock"/>;
/// tests and headless runs use <see cref="ManualServiceClock"/>, which fires only when advanced.
/// </summary>
public interface IServiceClock
{
    /// <summary>Local date and time.</summary>
    DateTime Now { get; }

    /// <summary>
    /// Calls <paramref name="due"/> once <paramref name="delay"/> has passed, on whatever thread the
    /// clock fires on. <paramref name="due"/> must be short: services only hand work on from it.
    /// </summary>
    void Schedule(TimeSpan delay, Action due);
}

/// <summary>Wall-clock time; timers fire on the thread pool.</summary>
public sealed class RealTimeServiceClock : IServiceClock
{
    public DateTime Now => DateTime.Now;

    public void Schedule(TimeSpan delay, Action due)
    {
        if (delay <= TimeSpan.Zero)
        {
            ThreadPool.QueueUserWorkItem(static d => d(), due, preferLocal: false);
            return;
        }

        Task.Delay(delay).ContinueWith(static (_, d) => ((Action)d!)(), due, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }
}

/// <summary>
/// A clock that stands still until <see cref="Advance"/>. An advance moves the time to its end first
/// and then fires every timer that fell due, in due order (then scheduling order), on the advancing
/// thread; work they hand on therefore sees the advanced time. A zero delay fires at once.
/// </summary>
public sealed class ManualServiceClock : IServiceClock
{
    private readonly object _lock = new();
    private readonly List<Timer> _timers = [];
    private readonly List<Timer> _due = [];
    private DateTime _now;
    private long _sequence;

    public ManualServiceClock(DateTime start) => _now = start;

    /// <summary>A fixed local noon, so runs repeat exactly.</summary>
    public static DateTime DefaultStart { get; } = new(2025, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public DateTime Now
    {
        get
        {
            lock (_lock)
            {
                return _now;
            }
        }
    }

    /// <summary>Timers not yet fired.</summary>
    public int PendingCount
    {
        get
        {
            lock (_lock)
            {
                return _timers.Count;
            }
        }
    }

    public void Schedule(TimeSpan delay, Action due)
    {
        if (delay <= TimeSpan.Zero)
        {
            due();
            return;
        }

        lock (_lock)
        {
            _timers.Add(new Timer(_now + delay, _sequence++, due));
        }
    }

    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(by), "Time only runs forward.");
        }

        lock (_lock)
        {
            _now += by;
            if (_timers.Count == 0)
            {
                return;
            }

            for (var i = _timers.Count - 1; i >= 0; i--)
            {
                if (_timers[i].Due <= _now)
                {
                    _due.Add(_timers[i]);
                    _timers.RemoveAt(i);
                }
            }
        }

        if (_due.Count == 0)
        {
            return;
        }

        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        var fire = _due.ToArray();
        _due.Clear();
        foreach (var timer in fire)
        {
            timer.Fire();
        }
    }

    private sealed record Timer(DateTime Due, long Sequence, Action Fire);
}
