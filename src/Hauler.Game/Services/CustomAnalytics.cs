using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Scenes;
using Hauler.Engine.Services;

namespace Hauler.Game.Services;

public enum CurrencySourceOfGain
{
    LevelComplete = 0,
    MenuRewardAdd = 1,
    MenuDailyReward = 2,
    LevelRewardedAd = 3,
}

public enum CurrencySourceOfLoss
{
    VehiclePurchase = 0,
    ModificationPaints = 1,
    ModificationRims = 2,
    ModificationCamber = 3,
    ModificationSuspension = 4,
}

/// <summary>
/// The analytics facade. Its reporting operations are static; one instance per game initialises the
/// game-analytics service and survives scene loads, and a newer instance replaces an older one.
/// Design and progression events reach the game-analytics service only once it was initialised;
/// named events always go to the event-analytics service.
/// </summary>
public sealed class CustomAnalytics : Behaviour
{
    public DateTime startTime;
    public DateTime endTime;

    private Action<Scene?, Scene>? _onSceneChanged;

    /// <summary>Whether the game-analytics service has been initialised; shared by the whole game, never reset.</summary>
    public static bool initiatedOnce
    {
        get => ServiceSlots.Current.AnalyticsInitiatedOnce;
        set => ServiceSlots.Current.AnalyticsInitiatedOnce = value;
    }

    public static CustomAnalytics? Instance
    {
        get => ServiceSlots.Current.Analytics;
        set => ServiceSlots.Current.Analytics = value;
    }

    private static PlatformServices? Services => ServiceSlots.CurrentServices;

    protected override void OnCreated()
    {
        ServiceSlots.Note(Runtime);
        var slots = ServiceSlots.For(Runtime);
        if (slots.Analytics.Exists() && slots.Analytics != this)
        {
            slots.AnalyticsInitiatedOnce = true;
            Destroy(slots.Analytics!.SceneObject);
        }

        slots.Analytics = this;
        Runtime.Scenes.KeepAcrossLoads(SceneObject);
    }

    protected override void OnFirstFrame()
    {
        _onSceneChanged = (_, _) => startTime = Now();
        Runtime.Scenes.ActiveSceneChanged += _onSceneChanged;
        startTime = Now();
        var slots = ServiceSlots.For(Runtime);
        if (!slots.AnalyticsInitiatedOnce)
        {
            Runtime.GetSystem<PlatformServices>()?.GameAnalytics.Initialise();
            slots.AnalyticsInitiatedOnce = true;
        }
    }

    protected override void OnDestroyed()
    {
        if (_onSceneChanged is not null)
        {
            Runtime.Scenes.ActiveSceneChanged -= _onSceneChanged;
        }

        var slots = ServiceSlots.For(Runtime);
        if (slots.Analytics == this)
        {
            slots.Analytics = null;
        }
    }

    public static void LevelIsStarted(int number) => Level(number, "Level_{0}_S", ProgressionStatus.Start);

    public static void LevelIsCompleted(int number) => Level(number, "Level_{0}_C", ProgressionStatus.Complete);

    public static void LevelIsFailed(int number) => Level(number, "Level_{0}_F", ProgressionStatus.Fail);

    public static void GotCoins(int amount, CurrencySourceOfGain sourceOfGain, int level) =>
        ResourcesEventsGA(ResourceFlow.Source, amount, sourceOfGain.ToString(), level);

    public static void LostCoins(int amount, CurrencySourceOfLoss source, int indexOfItem) =>
        ResourcesEventsGA(ResourceFlow.Sink, amount, source.ToString(), indexOfItem);

    /// <summary>Sends one named event, blanks turned into "_"; a failure is logged and the game goes on.</summary>
    public static void eventMessage(string eventName)
    {
        try
        {
            var name = eventName.Replace(' ', '_');
            SendAnalyticsInfomation(name);
            Log.Debug("Analytics: " + name);
        }
        catch (Exception ex)
        {
            Log.Error("Analytics: Error in Analytics: " + ex);
        }
    }

    public static void SendAnalyticsInfomation(string FormatedInfo)
    {
        var services = Services;
        if (initiatedOnce)
        {
            services?.GameAnalytics.AddDesignEvent(FormatedInfo);
        }

        services?.EventAnalytics.LogEvent(FormatedInfo);
    }

    public static void LevelProgressionGAPROG(int number, int timeTaken, ProgressionStatus status)
    {
        if (initiatedOnce)
        {
            Services?.GameAnalytics.AddProgressionEvent(status, Decimal(number), timeTaken);
        }

        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Level Progression Event : Level {0} : {1} in {2} seconds", number, status, timeTaken));
    }

    public static void ResourcesEventsGA(ResourceFlow flow, int amount, string itemType, int itemId)
    {
        Services?.GameAnalytics.AddResourceEvent(flow, "Coins", amount, itemType, Decimal(itemId));
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Resource Event : Coins {0} : {1} to {2} : {3}", amount, flow, itemType, itemId));
    }

    public static void AdCall(AnalyticsAdAction status, AnalyticsAdType typeOfAd, string companyName, string adID) =>
        Services?.GameAnalytics.AddAdEvent(status, typeOfAd, companyName, adID);

    public static void SettingsEvent(string v)
    {
    }

    /// <summary>A duration rounded to tens of seconds, halves to even at both steps: 25 gives "20", 35 gives "40".</summary>
    public static string GetRoundedTime(float timeTaken)
    {
        var seconds = MathF.Round(timeTaken, MidpointRounding.ToEven);
        var tens = MathF.Round(seconds / 10f, MidpointRounding.ToEven) * 10f;

        // Adding zero turns a negative zero into zero, so a short negative span reads "0".
        return (tens + 0f).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whole seconds from <paramref name="start"/> to <paramref name="end"/>, the fraction dropped.</summary>
    public int TimeDifferenceInSeconds(DateTime start, DateTime end) =>
        (int)Math.Clamp(Math.Truncate((end - start).TotalSeconds), int.MinValue, int.MaxValue);

    private static void Level(int number, string format, ProgressionStatus status)
    {
        eventMessage(string.Format(CultureInfo.InvariantCulture, format, number));
        LevelProgressionGAPROG(number, 0, status);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private DateTime Now() => Runtime.GetSystem<PlatformServices>()?.Clock.Now ?? default;
}
