/*
 * Builds the garage's truck and trailer screens and the widgets the two share. Each screen method
 * creates its canvas, stores the texts, buttons and models that change later in fields of
 * MainMenuScript, wires the buttons to that script's methods and returns the screen's root object.
 * Both fill their labels from entry 0 of the settings list and leave only model 0 active, so text
 * and model agree from the start. Creation order matters, because a widget made later covers one
 * made earlier at the same place.
 */
using System.Numerics;
using Hauler.Content.Scenes.Menu;
using Hauler.Content.Templates;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Game.Menu;
using static Hauler.Content.Scenes.Menu.MenuUi;

namespace Hauler.Content.Scenes;

public static partial class MainMenuScene
{
    /// <summary>
    /// The truck screen: no backdrop in the middle, so the 3D turntable shows through; its stand is
    /// a child of the screen, so it is drawn exactly while the screen is up.
    /// </summary>
    private static SceneObject TruckScreen(Scene scene, MainMenuScript menu, MenuSettings settings, Paints paints)
    {
        // Needs at least one truck in the settings: the labels below read Trucks[0], which throws
        // on an empty list.
        var screen = Screen(scene, "vehicleSelectionCanvas", null);
        Header(screen, "GARAGE");
        (menu.GarageTotalCash, menu.GarageTotalStar) = TopPanel(screen);

        var info = Card(screen, "TruckInfo", TopLeft, new Vector2(40f, 206f), new Vector2(500f, 400f));
        menu.vehicleNameText = Label(info, "vehicleNameText", settings.Trucks[0].Name, TopLeft, new Vector2(30f, 20f), new Vector2(440f, 80f), 64f, Palette.Yellow, TextAlignment.Left, bold: true);
        // Rows are 90 units apart and a row takes 88 (a value 50 high that starts 38 below its
        // title), so they don't overlap. The last one, at 300, ends at 388 inside the 400 high
        // card.
        menu.topSpeedPlaceHolder = StatRow(info, "TOP SPEED", "topSpeedPlaceHolder", settings.Trucks[0].TopSpeed, 120f);
        menu.accelerationPlaceHolder = StatRow(info, "ACCELERATION", "accelerationPlaceHolder", settings.Trucks[0].Acceleration, 210f);
        menu.handlingPlaceHolder = StatRow(info, "HANDLING", "handlingPlaceHolder", settings.Trucks[0].Handling, 300f);

        // The price card spans 206 to 546 from the top, which leaves 30 units before the ad card
        // at 576. A change to its height has to move that card too.
        var price = PriceCard(screen, "TruckPrice", out menu.vehiclePricePlaceHolder, out menu.cashPlaceHolder);
        // Has the same anchor, offset and size as the OWNED label inside PriceCard and is made
        // after it, so the active button covers the word and hiding the button reveals it. Keep
        // the two rectangles equal.
        menu.buyButton = Button(price, "BuyTruck", "BUY", Bottom, new Vector2(0f, -28f), new Vector2(400f, 100f), menu.buyVehicle, Palette.Green);
        // Starts hidden, so the card reads OWNED for the truck shown first until the script
        // activates the button.
        menu.buyButton.SetActive(false);

        var watch = Card(screen, "watchAdPanel", TopRight, new Vector2(-40f, 576f), new Vector2(480f, 190f), Palette.Navy);
        // The amount is fixed text, not read from menu.IncreaseCash, so a change to the reward has
        // to be made here as well.
        Label(watch, "Offer", "FREE CASH +1000", Top, new Vector2(0f, 16f), new Vector2(440f, 60f), 44f, Palette.Yellow, bold: true);
        Button(watch, "WatchAdForCash", "WATCH AD", Bottom, new Vector2(0f, -24f), new Vector2(340f, 86f), menu.IncreaseCash, Palette.Yellow, Palette.Ink, 40f);
        menu.watchAdPanel = watch;

        menu.displayMessageText = MessageLine(screen, "displayMessageText");
        // The option numbers don't follow the order of the parameters: BottomBar takes back,
        // previous, choose, next, and these are options 0, 2, 1 and 3. Swapping 1 and 2 would make
        // the arrow choose a truck.
        BottomBar(screen, "Truck", () => menu.carSelectionOptions(0), () => menu.carSelectionOptions(2), () => menu.carSelectionOptions(1), () => menu.carSelectionOptions(3));

        Turntable(screen, "TruckStand", out var platform, 0.9f, paints);
        // Gives the platform a quarter turn as its starting angle; the trucks are its children and
        // turn with it.
        platform.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        menu.truckSelectionPlatform = platform.Transform;
        // Adds the models in the order of settings.Trucks, so with a list that starts empty,
        // menu.vehicles[i] is the model of settings.Trucks[i]. Filtering or sorting here would
        // pair a model with another truck's name and price.
        for (var i = 0; i < settings.Trucks.Count; i++)
        {
            var truck = platform.CreateChild("Truck" + i);
            VehicleModels.Truck(truck, settings.Trucks[i].Design, paints, drawWheels: true).FrontLights.SetActive(true);
            // All trucks stand on the same spot of the platform, so just one may be active at a
            // time.
            truck.SetActive(i == 0);
            menu.vehicles.Add(truck);
        }

        return screen;
    }

    /// <summary>
    /// Follows the same steps as TruckScreen with the trailer fields of the script, but shows a
    /// single stats line in place of three rows and has no ad card. It too needs at least one
    /// entry, as it reads Trailers[0].
    /// </summary>
    private static SceneObject TrailerScreen(Scene scene, MainMenuScript menu, MenuSettings settings, Paints paints)
    {
        var screen = Screen(scene, "trailerSelectionCanvas", null);
        Header(screen, "TRAILERS");
        (menu.TrailerTotalCash, menu.TrailerTotalStar) = TopPanel(screen);

        var info = Card(screen, "TrailerInfo", TopLeft, new Vector2(40f, 206f), new Vector2(500f, 240f));
        menu.trailerNameText = Label(info, "trailerNameText", settings.Trailers[0].Name, TopLeft, new Vector2(30f, 20f), new Vector2(440f, 80f), 60f, Palette.Yellow, TextAlignment.Left, bold: true);
        menu.trailerStatsPlaceHolder = Label(info, "trailerStatsPlaceHolder", settings.Trailers[0].Stats, TopLeft, new Vector2(30f, 120f), new Vector2(440f, 90f), 40f, Palette.White, TextAlignment.Left);

        var price = PriceCard(screen, "TrailerPrice", out menu.trailerPricePlaceHolder, out menu.trailerCashPlaceHolder);
        menu.trailerBuyButton = Button(price, "BuyTrailer", "BUY", Bottom, new Vector2(0f, -28f), new Vector2(400f, 100f), menu.buyTrailer, Palette.Green);
        menu.trailerBuyButton.SetActive(false);

        menu.trailerDisplayMessageText = MessageLine(screen, "trailerDisplayMessageText");
        // Same option numbers as on the truck screen: 0 back, 2 previous, 1 choose, 3 next.
        BottomBar(screen, "Trailer", () => menu.trailerSelectionOptions(0), () => menu.trailerSelectionOptions(2), () => menu.trailerSelectionOptions(1), () => menu.trailerSelectionOptions(3));

        Turntable(screen, "TrailerStand", out var container, 1.2f, paints);
        menu.TruckContainer = container.Transform;
        // Keeps menu.trailers in step with settings.Trailers by index, with only the first one
        // active.
        for (var i = 0; i < settings.Trailers.Count; i++)
        {
            var trailer = container.CreateChild("Trailer" + i);
            VehicleModels.Trailer(trailer, settings.Trailers[i].Design, paints, drawWheels: true);
            trailer.SetActive(i == 0);
            menu.trailers.Add(trailer);
        }

        return screen;
    }

    /// <summary>
    /// Returns the value label alone, for the script to update; the title never changes, so it
    /// isn't handed back. The parameter y is the title's top inside the card.
    /// </summary>
    private static UiText StatRow(SceneObject card, string title, string name, string value, float y)
    {
        Label(card, title, title, TopLeft, new Vector2(30f, y), new Vector2(440f, 40f), 36f, Palette.Sky, TextAlignment.Left, bold: true);
        return Label(card, name, value, TopLeft, new Vector2(30f, y + 38f), new Vector2(440f, 50f), 40f, Palette.White, TextAlignment.Left);
    }

    /// <summary>The price, the player's cash and, under the buy button, the word that shows once the item is owned.</summary>
    private static SceneObject PriceCard(SceneObject screen, string name, out UiText? priceText, out UiText? cashText)
    {
        var card = Card(screen, name, TopRight, new Vector2(-40f, 206f), new Vector2(480f, 340f));
        Label(card, "PriceTitle", "PRICE", TopLeft, new Vector2(30f, 20f), new Vector2(200f, 50f), 36f, Palette.Sky, TextAlignment.Left, bold: true);
        priceText = Label(card, "Price", "0", TopRight, new Vector2(-30f, 16f), new Vector2(220f, 60f), 52f, Palette.Yellow, TextAlignment.Right, bold: true);
        Label(card, "CashTitle", "YOUR CASH", TopLeft, new Vector2(30f, 100f), new Vector2(240f, 50f), 36f, Palette.Sky, TextAlignment.Left, bold: true);
        cashText = Label(card, "Cash", "0", TopRight, new Vector2(-30f, 96f), new Vector2(220f, 60f), 52f, Palette.White, TextAlignment.Right, bold: true);
        // Is never hidden here. What the player sees depends on whether the caller's buy button,
        // placed over this same rectangle, is active.
        Label(card, "Owned", "OWNED", Bottom, new Vector2(0f, -28f), new Vector2(400f, 100f), 56f, Palette.Green, bold: true);
        return card;
    }

    /// <summary>
    /// Returns the bar, not its label, so switching that one object shows or hides both; the
    /// message itself belongs in the child named "Text". The bar's lower edge is 210 units above
    /// the bottom, clear of the BottomBar buttons, which reach up to 56 + 120 = 176.
    /// </summary>
    private static SceneObject MessageLine(SceneObject screen, string name)
    {
        // The corner radius is half the height of 84, which gives the bar fully round ends.
        var line = UiBuild.Image(screen, name, Bottom, new Vector2(0f, -210f), new Vector2(1160f, 84f), Palette.Red, cornerRadius: 42f);
        Label(line, "Text", string.Empty, TopLeft, Vector2.Zero, new Vector2(1160f, 84f), 38f, Palette.White, bold: true);
        line.SetActive(false);
        return line;
    }

    private static void BottomBar(SceneObject screen, string item, Action back, Action previous, Action choose, Action next)
    {
        BackButton(screen, back);
        // The arrow spans -460 to -300 from the centre and CHOOSE spans -230 to 230, so 70 units
        // stay free on either side. Widening CHOOSE means moving both arrows.
        Button(screen, "Previous" + item, "<", Bottom, new Vector2(-380f, -56f), new Vector2(160f, 120f), previous, Palette.Yellow, Palette.Ink, 72f);
        Button(screen, "Choose" + item, "CHOOSE", Bottom, new Vector2(0f, -56f), new Vector2(460f, 120f), choose, Palette.Green, fontSize: 60f);
        Button(screen, "Next" + item, ">", Bottom, new Vector2(380f, -56f), new Vector2(160f, 120f), next, Palette.Yellow, Palette.Ink, 72f);
    }

    /// <summary>A round stand with a turning platform on it; models go on the platform.</summary>
    private static SceneObject Turntable(SceneObject screen, string name, out SceneObject platform, float spinScale, Paints paints)
    {
        var stand = screen.CreateChild(name);
        // The rim is 0.6 wider than the base and sits 0.1 lower, so it shows as a yellow ring
        // around it.
        Parts.Block(stand, "Rim", Mesh.Cylinder, paints.Paint(Palette.Yellow), new Vector3(0f, 0.1f, 0f), new Vector3(13.2f, 0.2f, 13.2f));
        Parts.Block(stand, "Base", Mesh.Cylinder, paints.Paint(Palette.Graphite), new Vector3(0f, 0.2f, 0f), new Vector3(12.6f, 0.2f, 12.6f));
        platform = stand.CreateChild("Platform");
        platform.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        // Only the platform turns, while rim and base stand still. The scale sets the speed: 0.9
        // gives 14.4 degrees per second for trucks, 1.2 gives 19.2 for trailers.
        platform.AddBehaviour<TurntableSpin>(s => s.degreesPerSecond = 16f * spinScale);
        Parts.Block(platform, "Deck", Mesh.Cylinder, paints.Paint(Palette.NavyLight), Vector3.Zero, new Vector3(12f, 0.06f, 12f));
        return stand;
    }
}
