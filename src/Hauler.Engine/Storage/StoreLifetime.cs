using System.Runtime.InteropServices;
using Hauler.Engine.Core;

namespace Hauler.Engine.Storage;

/// <summary>
/// Makes the store durable whenever the process may end: on quit, when the application is
/// paused, at process exit, and on SIGTERM, SIGINT and SIGHUP (the store is flushed, then the
/// signal's usual ending goes ahead). Dispose to detach.
/// </summary>
public sealed class StoreLifetime : IDisposable
{
    private static readonly PosixSignal[] _endingSignals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly IKeyValueStore _store;
    private readonly AppLifecycle? _app;
    private readonly List<PosixSignalRegistration> _signals = [];
    private bool _detached;

    private StoreLifetime(IKeyValueStore store, AppLifecycle? app)
    {
        _store = store;
        _app = app;
    }

    /// <summary>Flushes <paramref name="store"/> on the events of <paramref name="app"/> (when given) and of the process.</summary>
    public static StoreLifetime Attach(IKeyValueStore store, AppLifecycle? app)
    {
        var lifetime = new StoreLifetime(store, app);
        if (app is not null)
        {
            app.Quitting += lifetime.OnQuitting;
            app.PausedChanged += lifetime.OnPausedChanged;
        }

        AppDomain.CurrentDomain.ProcessExit += lifetime.OnProcessExit;
        foreach (var signal in _endingSignals)
        {
            try
            {
                lifetime._signals.Add(PosixSignalRegistration.Create(signal, lifetime.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // This platform does not deliver that signal.
            }
        }

        return lifetime;
    }

    public void Dispose()
    {
        if (_detached)
        {
            return;
        }

        _detached = true;
        if (_app is not null)
        {
            _app.Quitting -= OnQuitting;
            _app.PausedChanged -= OnPausedChanged;
        }

        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        foreach (var registration in _signals)
        {
            registration.Dispose();
        }

        _signals.Clear();
    }

    private void OnQuitting() => FlushNow("quit");

    private void OnPausedChanged(bool paused)
    {
        if (paused)
        {
            FlushNow("pause");
        }
    }

    private void OnProcessExit(object? sender, EventArgs e) => FlushNow("process exit");

    // Cancel stays false, so the process ends the way the signal asks once the store is saved.
    private void OnSignal(PosixSignalContext context) => FlushNow(context.Signal.ToString());

    private void FlushNow(string why)
    {
        try
        {
            _store.Flush();
        }
        catch (Exception ex)
        {
            Log.Error($"Store: saving on {why} failed: {ex.Message}");
        }
    }
}
