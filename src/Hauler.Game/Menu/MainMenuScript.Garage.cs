/*
 * Runs the two garage screens of the menu, trucks first and then trailers, on top of the
 * persistent store that holds cash, ownership and the current choice. Button handlers move
 * vehicleCounter or trailerCounter, swap the visible model and refill the screen's texts, so the
 * counter is what buying and choosing act on. Both purchase handlers go through Buy, which checks
 * the price, charges the cash and flushes the store. Choosing needs an owned item: a truck leads
 * straight to loading or on to the trailer screen depending on the stored mode, and a trailer
 * leads to loading.
 */
using System.Globalization;
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Ui;
using Hauler.Game.Shell;

namespace Hauler.Game.Menu;

/// <summary>The garage: browse six trucks and four trailers, buy them with cash, choose one and load the level.</summary>
public sealed partial class MainMenuScript
{
    /// <summary>
    /// Applies only to the not-enough-cash messages. The choose-one-you-own messages have no timer
    /// and stay until the screen is refilled, a purchase succeeds or a failed purchase replaces
    /// them.
    /// </summary>
    public const float GarageMessageSeconds = 10f;

    // Trucks, by index 0 to 5.
    public List<SceneObject> vehicles = [];
    /// <summary>
    /// This list and the other per-truck lists run parallel to vehicles: one index picks the model,
    /// its texts and its price. A list that is too short gives blank text, not an exception.
    /// </summary>
    public List<string> vehicleNames = [];
    public List<string> handling = [];
    public List<string> topSpeed = [];
    public List<string> acceleration = [];

    /// <summary>Prices as decimal integers in text.</summary>
    public List<string> vehiclePrices = [];

    public UiText? vehicleNameText;
    public UiText? topSpeedPlaceHolder;
    public UiText? accelerationPlaceHolder;
    public UiText? handlingPlaceHolder;
    public UiText? vehiclePricePlaceHolder;
    public UiText? cashPlaceHolder;

    /// <summary>Shown only for a truck not owned.</summary>
    public SceneObject? buyButton;

    /// <summary>The message line: a text element among its children.</summary>
    public SceneObject? displayMessageText;

    /// <summary>
    /// Shown by Buy when the cash is below the price, then hidden again by a delayed
    /// disappearMessage call.
    /// </summary>
    public string lessCashMessage = string.Empty;
    public string selectVehicleMessage = string.Empty;

    /// <summary>The truck screen's turntable.</summary>
    public Transform? truckSelectionPlatform;

    // Trailers, by index 0 to 3.
    public List<SceneObject> trailers = [];
    /// <summary>
    /// Same format as the truck prices: digits only, or Buy refuses the sale.
    /// </summary>
    public List<string> trailerPrices = [];

    /// <summary>Display texts per trailer (name and capacity line).</summary>
    public List<string> trailerNames = [];
    public List<string> trailerStats = [];

    public UiText? trailerPricePlaceHolder;
    public UiText? trailerCashPlaceHolder;
    public UiText? trailerNameText;
    public UiText? trailerStatsPlaceHolder;
    public SceneObject? trailerBuyButton;
    public SceneObject? trailerDisplayMessageText;
    public string trailerLessCashMessage = string.Empty;
    public string selectTrailerMessage = string.Empty;

    /// <summary>The trailer shown; not reset when the menu starts.</summary>
    public int trailerCounter;

    /// <summary>The trailer screen's turntable.</summary>
    public Transform? TruckContainer;

    private static int VehicleCount => StoreKeys.VehicleCount;

    private static int TrailerCount => StoreKeys.TrailerCount;

    /// <summary>Truck screen buttons: 0 back, 1 choose, 2 previous, 3 next.</summary>
    public void carSelectionOptions(int option)
    {
        buttonClick();
        var store = Store;
        switch (option)
        {
            case 0:
                currentState = MainMenuState.ModeSelectionScreen;
                showInterstitialAd();
                StartRoutine(panelsTransition());
                break;
            case 1:
                // Ownership is the stored value 1. Browsing may stop on a truck that is not owned,
                // so the check belongs here and not on the arrows.
                if (store.GetInt(StoreKeys.Vehicle(vehicleCounter)) != 1)
                {
                    // Untimed: a running not-enough-cash timer must not take this one away.
                    CancelCall(nameof(disappearMessage));
                    ShowMessage(displayMessageText, selectVehicleMessage);
                    break;
                }

                // The stored mode decides where a choice leads: driven without a trailer loads at
                // once, driven with a trailer opens the trailer screen. A mode that is not driven
                // matches neither branch, so the screen stays.
                var mode = MenuModes.Of(store.GetInt(StoreKeys.mode));
                if (mode is { Driven: true, Trailer: false })
                {
                    currentState = MainMenuState.LoadingScreen;
                    SetShown(vehicleSelectionCanvas, false);
                    SetShown(loadingScrenCanvas, true);
                    // Stored before StartLoad, so the selection is already in place when loading
                    // begins.
                    store.SetInt(StoreKeys.SelectedVehicle, vehicleCounter);
                    StartLoad(store.GetInt(StoreKeys.LoadLevel));
                    rectangleBannerAd(true);
                    showInterstitialAd();
                }
                else if (mode is { Driven: true, Trailer: true })
                {
                    currentState = MainMenuState.TrailerSelectionScreen;
                    // Starts from the trailer last browsed to, because trailerCounter keeps its
                    // value between visits. The refill also picks up cash spent on a truck since
                    // then.
                    FillTrailerScreen(trailerCounter);
                    setTrailerSelection();
                    SetShown(vehicleSelectionCanvas, false);
                    SetShown(trailerSelectionCanvas, true);
                    store.SetInt(StoreKeys.SelectedVehicle, vehicleCounter);
                    showInterstitialAd();
                }

                break;
            case 2:
            case 3:
                var old = vehicleCounter;
                // Steps one place and wraps round: with six trucks, previous from 0 gives -1 and
                // so 5, and next from 5 gives 6 and so 0.
                var next = Wrap(old + (option == 2 ? -1 : 1), VehicleCount);
                vehicleCounter = next;
                // The old model is hidden before the next is shown. In the other order, a list of
                // one, where both indexes are equal, would end with nothing visible.
                SetShown(Entry(vehicles, old), false);
                SetShown(Entry(vehicles, next), true);
                FillTruckScreen(next);
                break;
            default:
                Log.Debug("Invalid argument in Play Screen Dialogue");
                break;
        }
    }

    public void buyVehicle()
    {
        var v = vehicleCounter;
        var key = StoreKeys.Vehicle(v);
        if (Store.GetInt(key) == 1)
        {
            // Already owned: the button was stale; never charge twice.
            updateCashOptions(v);
            return;
        }

        // A refused purchase leaves the price, cash and button as they are. After a successful one
        // the refresh shows the reduced cash and hides the buy button.
        if (Buy(key, Entry(vehiclePrices, v), displayMessageText, lessCashMessage, nameof(disappearMessage)))
        {
            updateCashOptions(v);
        }
    }

    public void updateVehicleName(int veh) => SetText(vehicleNameText, Entry(vehicleNames, veh) ?? string.Empty);

    public void updateVehicleStats(int veh)
    {
        SetText(topSpeedPlaceHolder, Entry(topSpeed, veh) ?? string.Empty);
        SetText(accelerationPlaceHolder, Entry(acceleration, veh) ?? string.Empty);
        SetText(handlingPlaceHolder, Entry(handling, veh) ?? string.Empty);
    }

    /// <summary>
    /// Reads cash and ownership from the store on each call, so it must run again after anything
    /// that changes either.
    /// </summary>
    public void updateCashOptions(int veh)
    {
        SetText(vehiclePricePlaceHolder, Entry(vehiclePrices, veh) ?? string.Empty);
        SetText(cashPlaceHolder, CashText());
        SetShown(buyButton, Store.GetInt(StoreKeys.Vehicle(veh)) == 0);
    }

    public void disappearMessage() => SetShown(displayMessageText, false);

    public void setTruckSelection()
    {
        if (truckSelectionPlatform is not null)
        {
            // Sets an absolute local angle in degrees, discarding whatever turn the platform had.
            // The trailer turntable is reset to zero instead.
            truckSelectionPlatform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        }
    }

    /// <summary>Trailer screen buttons: 0 back, 1 choose, 2 previous, 3 next.</summary>
    public void trailerSelectionOptions(int option)
    {
        buttonClick();
        var store = Store;
        switch (option)
        {
            case 0:
                currentState = MainMenuState.VehicleSelectionScreen;
                setTruckSelection();
                // Refilled before the canvas is shown, since buying a trailer may have lowered the
                // cash printed on the truck screen.
                FillTruckScreen(vehicleCounter);
                SetShown(trailerSelectionCanvas, false);
                SetShown(vehicleSelectionCanvas, true);
                break;
            case 1:
                if (store.GetInt(StoreKeys.Trailer(trailerCounter)) != 1)
                {
                    // Cancels the pending hide of an earlier not-enough-cash message, which would
                    // otherwise cut this untimed one short.
                    CancelCall(nameof(trailerDisappearMessage));
                    ShowMessage(trailerDisplayMessageText, selectTrailerMessage);
                    break;
                }

                currentState = MainMenuState.LoadingScreen;
                // Only the trailer is stored here, as the truck was stored when its own screen led
                // to this one.
                store.SetInt(StoreKeys.SelectedTrailer, trailerCounter);
                SetShown(trailerSelectionCanvas, false);
                SetShown(loadingScrenCanvas, true);
                StartLoad(store.GetInt(StoreKeys.LoadLevel));
                rectangleBannerAd(true);
                showInterstitialAd();
                break;
            case 2:
            case 3:
                var old = trailerCounter;
                var next = Wrap(old + (option == 2 ? -1 : 1), TrailerCount);
                trailerCounter = next;
                SetShown(Entry(trailers, old), false);
                SetShown(Entry(trailers, next), true);
                FillTrailerScreen(next);
                break;
            default:
                Log.Debug("Invalid argument in Play Screen Dialogue");
                break;
        }
    }

    public void buyTrailer()
    {
        var t = trailerCounter;
        var key = StoreKeys.Trailer(t);
        // Guards against a second charge, as buyVehicle does; the refresh then hides the button.
        if (Store.GetInt(key) == 1)
        {
            trailerUpdateCashOptions(t);
            return;
        }

        if (Buy(key, Entry(trailerPrices, t), trailerDisplayMessageText, trailerLessCashMessage, nameof(trailerDisappearMessage)))
        {
            trailerUpdateCashOptions(t);
        }
    }

    public void trailerUpdateCashOptions(int veh)
    {
        SetText(trailerPricePlaceHolder, Entry(trailerPrices, veh) ?? string.Empty);
        SetText(trailerCashPlaceHolder, CashText());
        SetShown(trailerBuyButton, Store.GetInt(StoreKeys.Trailer(veh)) == 0);
    }

    /// <summary>
    /// Called by name through CallLater and cancelled by the same name, so both sides use nameof
    /// and the method takes no arguments.
    /// </summary>
    public void trailerDisappearMessage() => SetShown(trailerDisplayMessageText, false);

    public void setTrailerSelection()
    {
        if (TruckContainer is not null)
        {
            TruckContainer.LocalEulerAngles = Vector3.Zero;
        }
    }

    /// <summary>
    /// Fills the truck screen for the truck on the turntable, so the texts, the model and a choice
    /// always agree. A message spoke of the screen as it was, so it goes.
    /// </summary>
    private void FillTruckScreen(int veh)
    {
        ClearMessage(displayMessageText, nameof(disappearMessage));
        updateVehicleName(veh);
        updateVehicleStats(veh);
        updateCashOptions(veh);
    }

    private void FillTrailerScreen(int veh)
    {
        // Clears first, so a message about the previous trailer does not stay beside the next
        // one's details.
        ClearMessage(trailerDisplayMessageText, nameof(trailerDisappearMessage));
        trailerUpdateCashOptions(veh);
        SetText(trailerNameText, Entry(trailerNames, veh) ?? string.Empty);
        SetText(trailerStatsPlaceHolder, Entry(trailerStats, veh) ?? string.Empty);
    }

    /// <summary>Takes the price from the cash and marks the item owned; too little cash shows the message for a while.</summary>
    private bool Buy(string ownershipKey, string? priceText, SceneObject? message, string lessCash, string hideMessage)
    {
        // NumberStyles.None accepts digits alone: "12000" parses, while "12,000", "-5", " 5", a
        // null entry or a number beyond the int range is refused. The price is therefore never
        // negative and a purchase cannot add cash.
        if (!int.TryParse(priceText, NumberStyles.None, CultureInfo.InvariantCulture, out var price))
        {
            Log.Error($"The garage's price '{priceText}' for {ownershipKey} is not a whole number.");
            return false;
        }

        var store = Store;
        var cash = store.GetInt(StoreKeys.Cash);
        // Cash equal to the price is enough: 500 against 500 buys the item and leaves 0. Passing
        // this test also keeps the stored balance from going below zero.
        if (cash < price)
        {
            // A second try starts the message's time again.
            CancelCall(hideMessage);
            ShowMessage(message, lessCash);
            CallLater(hideMessage, GarageMessageSeconds);
            return false;
        }

        // Bought: whatever the message said (choose one you own, not enough cash) no longer holds.
        ClearMessage(message, hideMessage);
        // Ownership and the reduced cash are both written before the single Flush, so that one
        // call covers the whole purchase.
        store.SetInt(ownershipKey, 1);
        store.SetInt(StoreKeys.Cash, cash - price);

        // On disk before the garage shows it owned, so a kill cannot undo a purchase the player saw.
        store.Flush();

        // The top panels would otherwise disagree with the garage's own cash line.
        UpdateTopPanelValues();
        return true;
    }

    private void ClearMessage(SceneObject? message, string hideMessage)
    {
        // Hiding alone is not enough. A timer started at 0 s would still fire at 10 s and remove a
        // different message shown at 8 s.
        CancelCall(hideMessage);
        SetShown(message, false);
    }

    private static void ShowMessage(SceneObject? message, string text)
    {
        if (message is null)
        {
            return;
        }

        message.SetActive(true);
        // The search includes inactive children, so the text element is found even if it is itself
        // switched off. Without one, the object is still activated but no text is set.
        if (message.GetBehaviourInChildren<UiText>(includeInactive: true) is { } line)
        {
            line.Text = text;
        }
    }

    private string CashText() => Store.GetInt(StoreKeys.Cash).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Corrects a single step past either end, not a modulo: -3 of 6 gives 5, not 3.
    /// </summary>
    private static int Wrap(int index, int count) => index < 0 ? count - 1 : index >= count ? 0 : index;

    /// <summary>
    /// Returns null for an index outside the list, which callers turn into empty text or, for a
    /// price, into a refused purchase.
    /// </summary>
    private static T? Entry<T>(List<T> list, int index) where T : class => index >= 0 && index < list.Count ? list[index] : null;
}
