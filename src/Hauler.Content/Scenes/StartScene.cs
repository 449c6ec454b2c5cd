/*
 * Builds the loading screen shown before the main menu, together with the objects that carry the
 * analytics and ad services. FirstLevelScript receives the target scene number, the message lists
 * and the widgets it works on, and the tap button calls its activateLevel. The widgets are created
 * first because the script's setup callback refers to them, and the button is wired last because
 * it needs the script.
 */
using System.Numerics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Game.Behaviours;
using Hauler.Game.Services;
using Hauler.Game.Shell;

namespace Hauler.Content.Scenes;

/// <summary>Build index 0: the loading screen that opens the main menu, and the analytics singletons.</summary>
public static class StartScene
{
    /// <summary>
    /// The script is given a copy of this list, so changing its own array leaves this one intact.
    /// </summary>
    public static readonly string[] FirstStartMessages =
    [
        "Warming up the engine...",
        "Filling the tankers...",
        "Checking the tyre pressure...",
        "Planning the routes...",
        "Opening the depot gates...",
    ];

    public static readonly string[] LaterStartMessages = ["Loading..."];

    public const string TapToContinueName = "TapToContinue";

    public static void Build(Scene scene)
    {
        // One object carries all three: a later visit's copy replaces the kept one instead of piling up.
        var analytics = scene.CreateObject("Analytics");
        analytics.AddBehaviour<CustomAnalytics>();
        analytics.AddBehaviour<EventAnalyticsInit>();
        analytics.AddBehaviour<InitGA>();

        // The ad manager starts here so the network is ready by the time the menu asks for a banner;
        // on a later visit the kept manager wins and this copy removes itself.
        var ads = scene.CreateObject("AdManager");
        ads.AddBehaviour<AdsCallerManager>();
        ads.AddBehaviour<UmpManagerz>();
        ads.AddBehaviour<PlayservicesChecker>();

        var canvas = UiBuild.Canvas(scene, "LoadingCanvas");
        UiBuild.Panel(canvas, "Backdrop", Palette.Night);
        UiBuild.Image(canvas, "Road", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1920, 150), Palette.Asphalt);
        // Eight dashes, each 150 wide and placed 250 apart, leave gaps of 100.
        for (var i = 0; i < 8; i++)
        {
            UiBuild.Image(canvas, "RoadLine" + i, new Vector2(0f, 1f), new Vector2(60 + (i * 250), -69), new Vector2(150, 12), Palette.RoadLine, 6);
        }

        UiBuild.Text(canvas, "Title", "HAULER", new Vector2(0.5f, 0.28f), Vector2.Zero, new Vector2(1400, 220), 180f, color: Palette.Yellow).GetBehaviour<UiText>()!.Bold = true;
        UiBuild.Text(canvas, "Subtitle", "Fuel. Freight. Deadlines.", new Vector2(0.5f, 0.28f), new Vector2(0, 150), new Vector2(1200, 80), 48f, color: Palette.Snow);

        var bar = UiBuild.Image(canvas, "LoadingBar", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(900, 28), Palette.Asphalt, 14);
        // As large as the bar it sits in, so FillAmount alone decides how much of the bar is
        // yellow.
        var fill = UiBuild.Image(bar, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(900, 28), Palette.Yellow, 14).GetBehaviour<UiImage>()!;
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty.
        fill.FillAmount = 0f;
        fill.SceneObject.AddBehaviour<LoadingBarFill>();

        // Left blank here; the script holds this text and the messages for it.
        var message = UiBuild.Text(canvas, "LoadingText", "", new Vector2(0.5f, 0.6f), new Vector2(0, 70), new Vector2(1400, 70), 44f, color: Palette.Snow);

        var tap = UiBuild.Button(canvas, TapToContinueName, "TAP TO CONTINUE", new Vector2(0.5f, 0.6f), new Vector2(0, 30), new Vector2(720, 130));
        // Hidden at first because it occupies the same area as the bar and message.
        tap.SetActive(false);

        var loader = scene.CreateObject("StartUp");
        var script = loader.AddBehaviour<FirstLevelScript>(s =>
        {
            s.mainMenuNumber = GameScenes.MainMenu;
            s.loadingText = message.GetBehaviour<UiText>();
            s.loadingText5secs = [.. FirstStartMessages];
            s.loadingText3secs = [.. LaterStartMessages];
            s.tapToContinue = tap;
            // The bar and message share the tap button's space, so both are listed for the script
            // to turn off. The fill is a child of the bar and needs no entry.
            s.objectsToDisable = [bar, message];
        });
        // Comes after the loader is made, since the listener is a method of that script instance.
        tap.GetBehaviour<Button>()!.OnClick.AddListener(script.activateLevel);
    }
}
