using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Storage;
using Hauler.Engine.Ui;
using Hauler.Game.Shell;

namespace Hauler.Game.Menu;

/// <summary>
/// Rewarded ads: the cash ad (+1000) and the four unlock ads (two views open a mode). The ad
/// callbacks only set a stored flag; the frame step turns it into cash or an open mode, once.
/// </summary>
public sealed partial class MainMenuScript
{
    public const int CashReward = 1000;
    public const int UnlockViews = 2;
    public const float RewardMessageSeconds = 4f;
    public const float NoInternetSeconds = 2f;
    public const float NoAdReadySeconds = 2f;

    /// <summary>The panel offering the cash ad; hidden once a cash reward is granted.</summary>
    public SceneObject? watchAdPanel;

    /// <summary>The cash-granted message.</summary>
    public SceneObject? RewardMessage;

    /// <summary>The no-connection message.</summary>
    public SceneObject? NoInternetConnection;

    /// <summary>The message for an ad button pressed while no rewarded ad is ready, so the press is not met with nothing.</summary>
    public SceneObject? NoAdReady;

    // Completed unlock ads per mode.
    public UiText? stuntModeRewardsWatched;
    public UiText? parkingModeRewardsWatched;
    public UiText? flyingModeRewardsWatched;
    public UiText? freeroamModeRewardsWatched;

    // Top panels: cash and stars on every screen.
    public UiText? MainTotalCash;
    public UiText? ModeTotalCash;
    public UiText? LevelsTotalCash;
    public UiText? ParkingLevelsTotalCash;
    public UiText? StuntLevelsTotalCash;
    public UiText? FlyingLevelsTotalCash;
    public UiText? GarageTotalCash;
    public UiText? TrailerTotalCash;
    public UiText? MainTotalStars;
    public UiText? ModeTotalStars;
    public UiText? LevelsTotalStar;
    public UiText? ParkingLevelsTotalStar;
    public UiText? StuntLevelsTotalStar;
    public UiText? FlyingLevelsTotalStar;
    public UiText? GarageTotalStar;
    public UiText? TrailerTotalStar;

    /// <summary>The cash-ad button.</summary>
    public void IncreaseCash()
    {
        if (!InternetStatus())
        {
            SetShown(NoInternetConnection, true);
            CallLater(nameof(DisableMessage), NoInternetSeconds);
            return;
        }

        var store = Store;
        SayWhenNoAdIsReady();
        Ads.ShowRewardedWithCallback(_ => store.SetInt(StoreKeys.finished, 1), RewardFailed);
    }

    /// <summary>The watch-to-unlock buttons: 0 stunt, 1 parking, 2 flying, 3 free roam.</summary>
    public void RewardForUnlock(int count)
    {
        if (MenuModes.ByUnlockAd(count)?.Ad is not { } ad)
        {
            return;
        }

        var store = Store;
        var granted = ad.GrantedKey;
        SayWhenNoAdIsReady();
        Ads.ShowRewardedWithCallback(_ => store.SetInt(granted, 1), RewardFailed);
    }

    public void UpdateTopPanelValues()
    {
        var store = Store;
        var cash = store.GetInt(StoreKeys.Cash).ToString(CultureInfo.InvariantCulture);
        var stars = store.GetInt(StoreKeys.Stars).ToString(CultureInfo.InvariantCulture);
        SetText(MainTotalCash, cash);
        SetText(ModeTotalCash, cash);
        SetText(LevelsTotalCash, cash);
        SetText(ParkingLevelsTotalCash, cash);
        SetText(StuntLevelsTotalCash, cash);
        SetText(FlyingLevelsTotalCash, cash);
        SetText(GarageTotalCash, cash);
        SetText(TrailerTotalCash, cash);
        SetText(MainTotalStars, stars);
        SetText(ModeTotalStars, stars);
        SetText(LevelsTotalStar, stars);
        SetText(ParkingLevelsTotalStar, stars);
        SetText(StuntLevelsTotalStar, stars);
        SetText(FlyingLevelsTotalStar, stars);
        SetText(GarageTotalStar, stars);
        SetText(TrailerTotalStar, stars);
    }

    public void RewardMessageOff() => SetShown(RewardMessage, false);

    public void NoAdReadyOff() => SetShown(NoAdReady, false);

    public void DisableMessage() => SetShown(NoInternetConnection, false);

    /// <summary>
    /// Before asking for a rewarded ad: when none is ready the request fails at once, so say why
    /// (no connection, or no ad yet). The request still goes out, which starts the next load.
    /// </summary>
    private void SayWhenNoAdIsReady()
    {
        if (Ads.IsRewardedReady())
        {
            return;
        }

        var (shown, hide, seconds) = InternetStatus()
            ? (NoAdReady, nameof(NoAdReadyOff), NoAdReadySeconds)
            : (NoInternetConnection, nameof(DisableMessage), NoInternetSeconds);
        SetShown(shown, true);
        CancelCall(hide);
        CallLater(hide, seconds);
    }

    /// <summary>Runs on whatever thread the ad network calls back on: it only logs.</summary>
    private static void RewardFailed() => Log.Debug("reward failed");

    /// <summary>Every frame: a completed cash ad becomes cash, a completed unlock ad a counted view; each flag is consumed once.</summary>
    private void RewardStep()
    {
        var store = Store;
        var granted = false;
        if (store.GetInt(StoreKeys.finished) == 1)
        {
            SetShown(watchAdPanel, false);
            store.SetInt(StoreKeys.Cash, Money.Add(store.GetInt(StoreKeys.Cash), CashReward));
            UpdateTopPanelValues();

            // The garage's own cash lines too, so the screen the ad was watched from agrees.
            var cash = CashText();
            SetText(cashPlaceHolder, cash);
            SetText(trailerCashPlaceHolder, cash);
            SetShown(RewardMessage, true);
            CallLater(nameof(RewardMessageOff), RewardMessageSeconds);
            store.SetInt(StoreKeys.finished, 0);
            granted = true;
        }

        var modes = MenuModes.WithUnlockAd;
        for (var i = 0; i < modes.Count; i++)
        {
            var mode = modes[i];
            var ad = mode.Ad!;
            if (store.GetInt(ad.GrantedKey) != 1)
            {
                continue;
            }

            var views = store.GetInt(ad.WatchedKey) + 1;
            store.SetInt(ad.WatchedKey, views);
            store.SetInt(ad.GrantedKey, 0);
            SetText(ad.Counter(this), views.ToString(CultureInfo.InvariantCulture));
            if (views >= UnlockViews)
            {
                SetShown(mode.Lock?.Invoke(this), false);
            }

            granted = true;
        }

        // A reward and its consumed flag reach the disk together, before the frame shows it:
        // a kill then neither loses it nor grants it twice.
        if (granted)
        {
            store.Flush();
        }
    }

    /// <summary>The stored view counts, so the counters never show a stale number from the scene.</summary>
    private void ShowRewardCounters()
    {
        IKeyValueStore store = Store;
        foreach (var mode in MenuModes.WithUnlockAd)
        {
            SetText(mode.Ad!.Counter(this), store.GetInt(mode.Ad.WatchedKey).ToString(CultureInfo.InvariantCulture));
        }
    }
}
