/*
 * Simulates a consent flow in which RequestInfoUpdate decides whether a form is needed, LoadForm
 * hands out a ConsentForm, and showing that form records the player's answer. The update has to
 * succeed before LoadForm can find a form, because availability starts out false. The form itself
 * holds no state and passes Show back to the service, which keeps status, availability and answer
 * under one lock.
 */
namespace Hauler.Engine.Services;

/// <summary>Consent state; the numbers are part of the service's contract (2 = required).</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}

public enum ConsentDebugGeography
{
    Disabled = 0,
    EuropeanEconomicArea = 1,
    Elsewhere = 2,
}

public sealed record ConsentDebugSettings
{
    public ConsentDebugGeography DebugGeography { get; init; }

    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}

public sealed record ConsentRequest
{
    public bool TagForUnderAgeOfConsent { get; init; }

    /// <summary>When set, its geography replaces the player's region.</summary>
    public ConsentDebugSettings? DebugSettings { get; init; }
}

/// <summary>
/// The consent service: update the consent information, then load and show a form when one is
/// available. Every answer arrives on the worker thread. The answer is kept for the process only.
/// </summary>
public sealed class ConsentService
{
    private readonly object _lock = new();
    private readonly LocalAdNetwork _network;
    private ConsentStatus _status = ConsentStatus.Unknown;
    private bool _formAvailable;
    /// <summary>
    /// Kept apart from the status, because Obtained means only that the form was answered, even
    /// with a refusal.
    /// </summary>
    private bool _consented;

    internal ConsentService(LocalAdNetwork network) => _network = network;

    public ConsentStatus Status
    {
        get
        {
            lock (_lock)
            {
                return _status;
            }
        }
    }

    public bool IsConsentFormAvailable
    {
        get
        {
            lock (_lock)
            {
                return _formAvailable;
            }
        }
    }

    /// <summary>True once the player agreed in the form.</summary>
    public bool Consented
    {
        get
        {
            lock (_lock)
            {
                return _consented;
            }
        }
    }

    public void RequestInfoUpdate(ConsentRequest request, Action<AdError?> onUpdated)
    {
        // Settled at the call, before the delay. Missing debug settings and Disabled both fall
        // through to the network's option.
        var required = request.DebugSettings?.DebugGeography switch
        {
            ConsentDebugGeography.EuropeanEconomicArea => true,
            ConsentDebugGeography.Elsewhere => false,
            _ => _network.Options.ConsentRequired,
        };
        _network.Worker.PostAfter(_network.Options.ConsentLatency, () =>
        {
            // Checked once the delay has passed. On failure the earlier status and form
            // availability stay untouched.
            if (!_network.Reachability.IsReachable)
            {
                onUpdated(new AdError(AdErrorCode.NetworkError, "Consent information could not be updated: the network is unreachable."));
                return;
            }

            lock (_lock)
            {
                _formAvailable = required;
                // An answer already given survives later updates, while form availability still
                // follows the new request. With Obtained and a required region, the status stays
                // Obtained and the form can be loaded again.
                if (_status != ConsentStatus.Obtained)
                {
                    _status = required ? ConsentStatus.Required : ConsentStatus.NotRequired;
                }
            }

            onUpdated(null);
        });
    }

    public void LoadForm(Action<ConsentForm?, AdError?> onLoaded)
    {
        _network.Worker.PostAfter(_network.Options.ConsentLatency, () =>
        {
            bool available;
            lock (_lock)
            {
                // Read when the delay ends, so an update that completes in the meantime still
                // counts.
                available = _formAvailable;
            }

            if (available)
            {
                onLoaded(new ConsentForm(this), null);
            }
            else
            {
                onLoaded(null, new AdError(AdErrorCode.InvalidRequest, "No consent form is available; update the consent information first."));
            }
        });
    }

    internal void ShowForm(ConsentForm form, Action<AdError?> onDismissed)
    {
        var presentation = new ConsentFormPresentation((consented, failure) =>
        {
            // A form that could not be presented changes neither the status nor an earlier answer.
            if (failure is null)
            {
                lock (_lock)
                {
                    _status = ConsentStatus.Obtained;
                    // A missing answer counts as no consent.
                    _consented = consented == true;
                }
            }

            // Posted after the state is written, so a handler reading Status or Consented sees
            // this answer.
            _network.Worker.Post(() => onDismissed(failure is null ? null : new AdError(AdErrorCode.PresentationFailed, failure)));
        });
        // The presenter is called through the main-thread hook, so Show returns without waiting
        // for the player's answer.
        _network.OnMainThread(() => _network.Presenter.PresentConsentForm(presentation));
    }
}

/// <summary>A loaded consent form; showing it puts it on screen until the player answers.</summary>
public sealed class ConsentForm
{
    private readonly ConsentService _service;

    /// <summary>
    /// Internal, so callers outside the assembly get a form only through LoadForm.
    /// </summary>
    internal ConsentForm(ConsentService service) => _service = service;

    public void Show(Action<AdError?> onDismissed) => _service.ShowForm(this, onDismissed);
}
