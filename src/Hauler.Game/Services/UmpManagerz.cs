using Hauler.Engine.Core;
using Hauler.Engine.Services;

namespace Hauler.Game.Services;

/// <summary>
/// The consent flow: at start, update the consent information; when a form is available, load it;
/// when consent is required, show it, and load a fresh form once it is dismissed. The service's
/// answers arrive on its worker thread and only call the service again.
/// </summary>
public sealed class UmpManagerz : Behaviour
{
    /// <summary>Stands in for a hashed test device identifier.</summary>
    public const string TestDeviceHashedId = "TEST-DEVICE-HASHED-ID";

    public bool TestBool;

    private volatile ConsentForm? _consentForm;
    private ConsentService? _consent;

    /// <summary>The form loaded last, if any.</summary>
    public ConsentForm? LoadedForm => _consentForm;

    protected override void OnFirstFrame()
    {
        _consent = Runtime.GetSystem<PlatformServices>()?.Ads.Consent;
        if (_consent is null)
        {
            Log.Warning("No consent service is installed");
            return;
        }

        var request = new ConsentRequest
        {
            TagForUnderAgeOfConsent = false,
            DebugSettings = TestBool
                ? new ConsentDebugSettings { DebugGeography = ConsentDebugGeography.EuropeanEconomicArea, TestDeviceHashedIds = [TestDeviceHashedId] }
                : null,
        };
        _consent.RequestInfoUpdate(request, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(AdError? error)
    {
        if (error is not null)
        {
            Log.Error(error.Message);
            return;
        }

        if (_consent?.IsConsentFormAvailable == true)
        {
            LoadConsentForm();
        }
    }

    public void LoadConsentForm() => _consent?.LoadForm(OnLoadConsentForm);

    public void OnLoadConsentForm(ConsentForm? consentForm, AdError? error)
    {
        if (error is not null || consentForm is null)
        {
            Log.Error(error?.Message ?? "No consent form was loaded.");
            return;
        }

        _consentForm = consentForm;
        if (_consent?.Status == ConsentStatus.Required)
        {
            consentForm.Show(OnShowForm);
        }
    }

    public void OnShowForm(AdError? error)
    {
        if (error is not null)
        {
            Log.Error(error.Message);
            return;
        }

        LoadConsentForm();
    }
}
