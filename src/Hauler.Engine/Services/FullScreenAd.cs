namespace Hauler.Engine.Services;

/// <summary>
/// A loaded interstitial, rewarded or app-open ad. It can be shown once. Its events are raised on
/// the network's worker thread, never on the thread that asked; subscribing and unsubscribing is
/// safe from any thread, and handlers run in subscription order. Nothing is raised once destroyed.
/// </summary>
public abstract class FullScreenAd
{
    private readonly object _lock = new();
    private bool _shown;
    private bool _destroyed;

    private protected FullScreenAd(LocalAdNetwork network, AdFormat format, string unitId, DateTime loadedAt)
    {
        Network = network;
        Format = format;
        UnitId = unitId;
        LoadedAt = loadedAt;
    }

    public AdFormat Format { get; }

    public string UnitId { get; }

    /// <summary>The network clock's time when the load answered.</summary>
    public DateTime LoadedAt { get; }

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

    private protected LocalAdNetwork Network { get; }

    public event Action? Opened;

    public event Action? Closed;

    public event Action<AdError>? FailedToShow;

    /// <summary>True while the ad is loaded, not yet shown and not destroyed.</summary>
    public bool CanShow()
    {
        lock (_lock)
        {
            return !_shown && !_destroyed;
        }
    }

    public void Destroy()
    {
        lock (_lock)
        {
            _destroyed = true;
        }
    }

    private protected void BeginShow(Action<AdReward>? onReward)
    {
        AdError? refusal;
        lock (_lock)
        {
            refusal = _destroyed ? new AdError(AdErrorCode.Destroyed, "The ad was destroyed.")
                : _shown ? new AdError(AdErrorCode.AlreadyShown, "The ad was already shown.")
                : null;
            _shown = true;
        }

        refusal ??= Network.TryTakeScreen(this);
        if (refusal is not null)
        {
            DeliverFailedToShow(refusal, releaseScreen: false);
            return;
        }

        var presentation = new AdPresentation(this, onReward);
        Network.OnMainThread(() => Network.Presenter.Present(presentation));
    }

    internal void DeliverOpened() => Network.Worker.Post(() => Raise(Opened));

    internal void DeliverReward(Action<AdReward> onReward)
    {
        var reward = this is RewardedAd r ? r.Reward : Network.Options.Reward;
        Network.Worker.Post(() =>
        {
            if (!IsDestroyed)
            {
                onReward(reward);
            }
        });
    }

    internal void DeliverClosed()
    {
        Network.ReleaseScreen(this);
        Network.Worker.Post(() => Raise(Closed));
    }

    internal void DeliverFailedToShow(AdError error, bool releaseScreen = true)
    {
        if (releaseScreen)
        {
            Network.ReleaseScreen(this);
        }

        Network.Worker.Post(() =>
        {
            var handlers = FailedToShow;
            if (handlers is null || IsDestroyed)
            {
                return;
            }

            foreach (var h in handlers.GetInvocationList())
            {
                LocalAdNetwork.Guard(() => ((Action<AdError>)h)(error));
            }
        });
    }

    private void Raise(Action? handlers)
    {
        // One handler may destroy the ad: the others of the same event still hear it.
        if (handlers is null || IsDestroyed)
        {
            return;
        }

        foreach (var h in handlers.GetInvocationList())
        {
            LocalAdNetwork.Guard((Action)h);
        }
    }
}

public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(LocalAdNetwork network, string unitId, DateTime loadedAt)
        : base(network, AdFormat.Interstitial, unitId, loadedAt)
    {
    }

    public void Show() => BeginShow(null);
}

public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(LocalAdNetwork network, string unitId, DateTime loadedAt, AdReward reward)
        : base(network, AdFormat.Rewarded, unitId, loadedAt) => Reward = reward;

    public AdReward Reward { get; }

    /// <summary>Shows the ad; <paramref name="onRewardEarned"/> runs on the worker when the player has watched it to its end.</summary>
    public void Show(Action<AdReward>? onRewardEarned) => BeginShow(onRewardEarned);
}

public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(LocalAdNetwork network, string unitId, DateTime loadedAt)
        : base(network, AdFormat.AppOpen, unitId, loadedAt)
    {
    }

    public void Show() => BeginShow(null);
}
