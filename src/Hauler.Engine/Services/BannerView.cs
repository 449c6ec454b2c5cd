/*
 * Keeps a banner's wanted state (loaded, visible, destroyed) under a lock and brings the presenter
 * into line with it. Load, Show, Hide and Destroy may change that state on the calling thread, but
 * none touches the presenter directly. Each change that matters queues a sync through the
 * network's main-thread hook, which compares the wanted state with what is on screen and calls the
 * presenter for the difference.
 */
namespace Hauler.Engine.Services;

/// <summary>
/// A banner of a fixed size at a fixed placement. It goes on screen as soon as it has loaded unless
/// hidden first. <see cref="Loaded"/> and <see cref="FailedToLoad"/> are raised on the worker thread;
/// the presenter is told on the main thread.
/// </summary>
public sealed class BannerView
{
    private readonly object _lock = new();
    private readonly LocalAdNetwork _network;
    private bool _loaded;
    private bool _visible = true;
    private bool _destroyed;
    /// <summary>
    /// Read and written without the lock, so only SyncOnMainThread may touch it.
    /// </summary>
    private bool _onScreen;
    /// <summary>
    /// Numbers each load so that only the newest may answer: after two calls to Load, the answer
    /// carrying 1 no longer matches 2 and is dropped.
    /// </summary>
    private int _loadGeneration;

    internal BannerView(LocalAdNetwork network, string unitId, BannerSize size, BannerPlacement placement)
    {
        _network = network;
        UnitId = unitId;
        Size = size;
        Placement = placement;
    }

    public string UnitId { get; }

    public BannerSize Size { get; }

    public BannerPlacement Placement { get; }

    public bool IsLoaded
    {
        get
        {
            lock (_lock)
            {
                return _loaded;
            }
        }
    }

    /// <summary>Wanted on screen (not hidden); it is only drawn once loaded.</summary>
    public bool IsVisible
    {
        get
        {
            lock (_lock)
            {
                return _visible && !_destroyed;
            }
        }
    }

    public bool IsDestroyed
    {
        get
        {
            lock (_lock)
            {
                return _destroyed;
            }
        }
    }

    public event Action? Loaded;

    public event Action<AdError>? FailedToLoad;

    public void Load()
    {
        int generation;
        lock (_lock)
        {
            if (_destroyed)
            {
                return;
            }

            generation = ++_loadGeneration;
        }

        _network.RequestBanner(this, UnitId, error => Answer(generation, error));
    }

    public void Show()
    {
        lock (_lock)
        {
            _visible = true;
        }

        Sync();
    }

    public void Hide()
    {
        lock (_lock)
        {
            _visible = false;
        }

        Sync();
    }

    public void Destroy()
    {
        lock (_lock)
        {
            if (_destroyed)
            {
                return;
            }

            _destroyed = true;
        }

        Sync();
    }

    private void Answer(int generation, AdError? error)
    {
        lock (_lock)
        {
            if (_destroyed || generation != _loadGeneration)
            {
                return;
            }

            // A failed reload leaves the flag as it was, so a banner that loaded earlier stays up.
            if (error is null)
            {
                _loaded = true;
            }
        }

        // Runs outside the lock, so a handler does not hold it while calling back into this
        // banner.
        if (error is null)
        {
            Sync();
            LocalAdNetwork.Guard(() => Loaded?.Invoke());
        }
        else
        {
            LocalAdNetwork.Guard(() => FailedToLoad?.Invoke(error));
        }
    }

    private void Sync() => _network.OnMainThread(SyncOnMainThread);

    private void SyncOnMainThread()
    {
        bool destroyed, wanted;
        lock (_lock)
        {
            destroyed = _destroyed;
            // Computed from the state now, not when the sync was queued, so a Show and Hide in
            // quick succession settle on the last one.
            wanted = _loaded && _visible && !_destroyed;
        }

        var presenter = _network.Presenter;
        if (wanted && !_onScreen)
        {
            _onScreen = true;
            presenter.ShowBanner(this);
        }
        else if (!wanted && _onScreen)
        {
            _onScreen = false;
            if (!destroyed)
            {
                presenter.HideBanner(this);
            }
        }

        // Reached even if the banner never appeared. Show or Hide after Destroy syncs again, so
        // the presenter must accept repeated removal.
        if (destroyed)
        {
            presenter.RemoveBanner(this);
        }
    }
}
