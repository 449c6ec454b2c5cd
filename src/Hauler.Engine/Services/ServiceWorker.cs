using Hauler.Engine.Core;

namespace Hauler.Engine.Services;

/// <summary>
/// The services' callback thread: posted work runs one item at a time, in posting order, on the
/// thread pool, never on the poster's thread. Running one at a time keeps a seeded run repeatable.
/// <see cref="WaitIdle"/> is the completion signal tests and headless hosts wait on.
/// </summary>
public sealed class ServiceWorker
{
    private readonly object _lock = new();
    private readonly Queue<(Action Work, ExecutionContext? Context)> _queue = new();
    private readonly ManualResetEventSlim _idle = new(initialState: true);
    private bool _running;

    public ServiceWorker(IServiceClock clock) => Clock = clock;

    public IServiceClock Clock { get; }

    /// <summary>True while nothing is queued or running.</summary>
    public bool IsIdle => _idle.IsSet;

    /// <summary>The managed thread id of the item running now, or 0.</summary>
    public int CurrentThreadId { get; private set; }

    public void Post(Action work) => Enqueue(work, ExecutionContext.Capture());

    /// <summary>Posts <paramref name="work"/> once the clock has let <paramref name="delay"/> pass.</summary>
    public void PostAfter(TimeSpan delay, Action work)
    {
        var context = ExecutionContext.Capture();
        Clock.Schedule(delay, () => Enqueue(work, context));
    }

    /// <summary>Blocks until nothing is queued or running, at most <paramref name="timeout"/>; false on timeout.</summary>
    public bool WaitIdle(TimeSpan timeout) => _idle.Wait(timeout);

    private void Enqueue(Action work, ExecutionContext? context)
    {
        lock (_lock)
        {
            _queue.Enqueue((work, context));
            _idle.Reset();
            if (_running)
            {
                return;
            }

            _running = true;
        }

        ThreadPool.UnsafeQueueUserWorkItem(static w => w.Drain(), this, preferLocal: false);
    }

    private void Drain()
    {
        while (true)
        {
            (Action Work, ExecutionContext? Context) item;
            lock (_lock)
            {
                if (_queue.Count == 0)
                {
                    _running = false;
                    CurrentThreadId = 0;
                    _idle.Set();
                    return;
                }

                item = _queue.Dequeue();
            }

            CurrentThreadId = Environment.CurrentManagedThreadId;
            try
            {
                if (item.Context is null)
                {
                    item.Work();
                }
                else
                {
                    ExecutionContext.Run(item.Context, static w => ((Action)w!)(), item.Work);
                }
            }
            catch (Exception ex)
            {
                Log.Error($"A service callback failed: {ex}");
            }
        }
    }
}
