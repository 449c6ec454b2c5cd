namespace Hauler.Engine.Services;

public enum HeadlessAdPolicy
{
    /// <summary>The player waits for the close button (interstitial, app-open) or the countdown's end (rewarded).</summary>
    WatchToEnd,

    /// <summary>The player closes as soon as possible: a rewarded ad before its countdown ends, without reward.</summary>
    CloseEarly,

    /// <summary>The presenter cannot show the ad and reports a failure.</summary>
    FailToShow,

    /// <summary>The ad stays open until a test closes it.</summary>
    StayOpen,
}

/// <summary>
/// A presenter with no window, for tests and headless runs. Full-screen ads open at once and close
/// by <see cref="Policy"/> after the delays a player would see, counted on the service clock; the
/// consent form is answered at once with <see cref="Consents"/>. It records what it was shown.
/// </summary>
public sealed class HeadlessAdPresenter(IServiceClock clock) : IAdPresenter
{
    private readonly object _lock = new();
    private readonly List<AdPresentation> _presented = [];
    private readonly List<BannerView> _banners = [];
    private HeadlessAdPolicy _policy;
    private int _consentForms;

    /// <summary>The interstitial's close button appears after this long.</summary>
    public static readonly TimeSpan CloseButtonDelay = TimeSpan.FromSeconds(2);

    /// <summary>The rewarded ad's countdown; the reward is earned at its end.</summary>
    public static readonly TimeSpan RewardedCountdown = TimeSpan.FromSeconds(5);

    /// <summary>When a player who closes early closes a rewarded ad.</summary>
    public static readonly TimeSpan EarlyCloseAfter = TimeSpan.FromSeconds(1);

    public HeadlessAdPolicy Policy
    {
        get
        {
            lock (_lock)
            {
                return _policy;
            }
        }

        set
        {
            lock (_lock)
            {
                _policy = value;
            }
        }
    }

    public bool Consents { get; set; } = true;

    public IReadOnlyList<AdPresentation> Presented
    {
        get
        {
            lock (_lock)
            {
                return [.. _presented];
            }
        }
    }

    /// <summary>The full-screen ad still open, if any.</summary>
    public AdPresentation? Current
    {
        get
        {
            lock (_lock)
            {
                return _presented.LastOrDefault(p => !p.IsFinished);
            }
        }
    }

    /// <summary>Banners on screen now, in the order they appeared.</summary>
    public IReadOnlyList<BannerView> VisibleBanners
    {
        get
        {
            lock (_lock)
            {
                return [.. _banners];
            }
        }
    }

    public int ConsentFormsShown => Volatile.Read(ref _consentForms);

    public void Present(AdPresentation presentation)
    {
        HeadlessAdPolicy policy;
        lock (_lock)
        {
            _presented.Add(presentation);
            policy = _policy;
        }

        if (policy == HeadlessAdPolicy.FailToShow)
        {
            presentation.ReportFailed("The headless presenter was told to fail.");
            return;
        }

        presentation.ReportOpened();
        var rewarded = presentation.Format == AdFormat.Rewarded;
        switch (policy)
        {
            case HeadlessAdPolicy.WatchToEnd when rewarded:
                clock.Schedule(RewardedCountdown, () =>
                {
                    presentation.ReportRewardEarned();
                    presentation.ReportClosed();
                });
                break;
            case HeadlessAdPolicy.WatchToEnd:
            case HeadlessAdPolicy.CloseEarly when !rewarded:
                clock.Schedule(CloseButtonDelay, presentation.ReportClosed);
                break;
            case HeadlessAdPolicy.CloseEarly:
                clock.Schedule(EarlyCloseAfter, presentation.ReportClosed);
                break;
        }
    }

    /// <summary>Closes the open full-screen ad, after earning its reward when asked.</summary>
    public void CloseCurrent(bool earnReward = false)
    {
        var current = Current;
        if (current is null)
        {
            return;
        }

        if (earnReward)
        {
            current.ReportRewardEarned();
        }

        current.ReportClosed();
    }

    public void ShowBanner(BannerView banner)
    {
        lock (_lock)
        {
            if (!_banners.Contains(banner))
            {
                _banners.Add(banner);
            }
        }
    }

    public void HideBanner(BannerView banner)
    {
        lock (_lock)
        {
            _banners.Remove(banner);
        }
    }

    public void RemoveBanner(BannerView banner) => HideBanner(banner);

    public void PresentConsentForm(ConsentFormPresentation form)
    {
        Interlocked.Increment(ref _consentForms);
        form.ReportDismissed(Consents);
    }
}
