namespace Hauler.Engine.Services;

/// <summary>
/// Puts the network's ads and consent form on screen. Every member is called on the main thread
/// (the network hands them over at the end of a frame). The presenter reports back through the
/// presentation objects, from any thread.
/// </summary>
public interface IAdPresenter
{
    /// <summary>An interstitial, rewarded or app-open ad is to cover the screen.</summary>
    void Present(AdPresentation presentation);

    /// <summary>A loaded banner is to be on screen (again) at its placement.</summary>
    void ShowBanner(BannerView banner);

    /// <summary>A banner is to leave the screen but stay loaded.</summary>
    void HideBanner(BannerView banner);

    /// <summary>A banner was destroyed; forget it.</summary>
    void RemoveBanner(BannerView banner);

    void PresentConsentForm(ConsentFormPresentation form);
}

/// <summary>One showing of a full-screen ad, as the presenter sees it. Reports after the first close or failure are ignored.</summary>
public sealed class AdPresentation
{
    private readonly object _lock = new();
    private readonly FullScreenAd _ad;
    private readonly Action<AdReward>? _onReward;
    private bool _opened;
    private bool _rewarded;

    internal AdPresentation(FullScreenAd ad, Action<AdReward>? onReward)
    {
        _ad = ad;
        _onReward = onReward;
    }

    public AdFormat Format => _ad.Format;

    public string UnitId => _ad.UnitId;

    /// <summary>The reward on offer, for a rewarded ad.</summary>
    public AdReward? Reward => _ad is RewardedAd r ? r.Reward : null;

    public bool IsFinished { get; private set; }

    public bool RewardEarned => _rewarded;

    public void ReportOpened()
    {
        lock (_lock)
        {
            if (_opened || IsFinished)
            {
                return;
            }

            _opened = true;
        }

        _ad.DeliverOpened();
    }

    /// <summary>The player watched a rewarded ad to its end; ignored for other formats and after the first.</summary>
    public void ReportRewardEarned()
    {
        lock (_lock)
        {
            if (_rewarded || IsFinished || _ad is not RewardedAd)
            {
                return;
            }

            _rewarded = true;
        }

        if (_onReward is not null)
        {
            _ad.DeliverReward(_onReward);
        }
    }

    public void ReportClosed()
    {
        if (Finish())
        {
            _ad.DeliverClosed();
        }
    }

    public void ReportFailed(string message)
    {
        if (Finish())
        {
            _ad.DeliverFailedToShow(new AdError(AdErrorCode.PresentationFailed, message));
        }
    }

    private bool Finish()
    {
        lock (_lock)
        {
            if (IsFinished)
            {
                return false;
            }

            IsFinished = true;
            return true;
        }
    }
}

/// <summary>The consent form on screen; the presenter reports the player's answer once.</summary>
public sealed class ConsentFormPresentation
{
    private readonly Action<bool?, string?> _finish;
    private int _done;

    internal ConsentFormPresentation(Action<bool?, string?> finish) => _finish = finish;

    public bool IsFinished => Volatile.Read(ref _done) != 0;

    /// <summary>The player answered: consent given or refused.</summary>
    public void ReportDismissed(bool consented)
    {
        if (Interlocked.Exchange(ref _done, 1) == 0)
        {
            _finish(consented, null);
        }
    }

    public void ReportFailed(string message)
    {
        if (Interlocked.Exchange(ref _done, 1) == 0)
        {
            _finish(null, message);
        }
    }
}
