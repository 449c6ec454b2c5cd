using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Services;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Shell;

namespace Hauler.Game.Menu;

/// <summary>Sound and music switches, the on-screen controls choice, the quit confirmation and the outbound links.</summary>
public sealed partial class MainMenuScript
{
    /// <summary>Entry 0 the on indicator, entry 1 the off indicator.</summary>
    public List<SceneObject> soundOnOff = [];
    public List<SceneObject> musicOnOff = [];

    /// <summary>The chosen-look of each on-screen controls choice, in the order auto, always, never.</summary>
    public List<SceneObject> onScreenControlsChoices = [];

    /// <summary>The menu's background music; its volume is the music setting, the master volume the sound setting.</summary>
    public AudioSource? musicAudioSource;

    // Outbound addresses: settings given by the content.
    public string facebookLink = string.Empty;
    public string shareLink = string.Empty;
    public string moreAppLink = string.Empty;
    public string twitterLink = string.Empty;
    public string instagramLink = string.Empty;
    public string bundleID = string.Empty;
    public string developerAccountID = string.Empty;

    /// <summary>The game's own store page, for the rate button; when empty the rate button opens <see cref="twitterLink"/>.</summary>
    public string rateUsLink = string.Empty;

    // Store pages of the four sister titles.
    public string vellumLink = string.Empty;
    public string quilbyLink = string.Empty;
    public string spindraLink = string.Empty;
    public string hollinLink = string.Empty;

    /// <summary>The controls screen the settings open; none in a menu built without one.</summary>
    public ControlsPanel? controlsPanel;

    public void openControls()
    {
        buttonClick();
        controlsPanel?.Open();
    }

    public void initializeSettingPanel()
    {
        ShowSwitch(soundOnOff, Store.GetInt(StoreKeys.Sound) == 1);
        ShowSwitch(musicOnOff, Store.GetInt(StoreKeys.Music) == 1);
        var onScreen = VehicleManager.Of(Runtime).Settings.OnScreen;
        onScreen.Load(Store, StoreKeys.OnScreenControls);
        ShowOnScreenControls(onScreen.Mode);
    }

    /// <summary>Chooses when the on-screen driving controls show: 0 auto, 1 always, 2 never; stored, and in force at once.</summary>
    public void setOnScreenControls(int choice)
    {
        var mode = (OnScreenControlsMode)Math.Clamp(choice, 0, 2);
        Store.SetText(StoreKeys.OnScreenControls, OnScreenControls.Spelling(mode));
        VehicleManager.Of(Runtime).Settings.OnScreen.Mode = mode;
        ShowOnScreenControls(mode);
    }

    private void ShowOnScreenControls(OnScreenControlsMode mode)
    {
        for (var i = 0; i < onScreenControlsChoices.Count; i++)
        {
            SetShown(onScreenControlsChoices[i], i == (int)mode);
        }
    }

    public void switchSoundStatus()
    {
        var was = Switch(StoreKeys.Sound, soundOnOff);
        if (_audio is not null)
        {
            _audio.ListenerVolume = was ? 0f : 1f;
        }
    }

    public void switchMusicStatus()
    {
        var was = Switch(StoreKeys.Music, musicOnOff);
        if (musicAudioSource is not null)
        {
            musicAudioSource.Volume = was ? 0f : 1f;
        }
    }

    public void setting_back()
    {
        currentState = MainMenuState.PlayScreen;
        showInterstitialAd();
        StartRoutine(panelsTransition());
    }

    /// <summary>Ends the game: the store is made durable, then the engine quits.</summary>
    public void Quit_YesBtn()
    {
        Log.Debug("Quit");
        Store.Flush();
        Runtime.App.Quit();
    }

    public void CrossPromoVellum() => OpenLink(vellumLink);

    public void CrossPromoQuilby() => OpenLink(quilbyLink);

    public void CrossPromoSpindra() => OpenLink(spindraLink);

    public void CrossPromoHollin() => OpenLink(hollinLink);

    /// <summary>Applies the stored settings to the master and music volumes.</summary>
    private void ApplyStoredVolumes()
    {
        if (_audio is not null)
        {
            _audio.ListenerVolume = Store.GetInt(StoreKeys.Sound) == 1 ? 1f : 0f;
        }

        if (musicAudioSource is not null)
        {
            musicAudioSource.Volume = Store.GetInt(StoreKeys.Music) == 1 ? 1f : 0f;
        }
    }

    /// <summary>Flips a stored switch and its indicators; returns whether it was on.</summary>
    private bool Switch(string key, List<SceneObject> indicators)
    {
        var was = Store.GetInt(key) == 1;
        Store.SetInt(key, was ? 0 : 1);
        ShowSwitch(indicators, !was);
        return was;
    }

    private static void ShowSwitch(List<SceneObject> indicators, bool on)
    {
        if (indicators.Count < 2)
        {
            return;
        }

        SetShown(indicators[0], on);
        SetShown(indicators[1], !on);
    }

    /// <summary>Anything but an http or https address is logged and ignored by the link service.</summary>
    private void OpenLink(string address) => LinkService.Of(Runtime).Open(address);
}
