/*
 * Builds the main menu scene in code and wires it to one MainMenuScript. Build creates the script
 * first, fills it from MenuSettings, then makes the garage stage and the screens, storing each
 * screen in the script's fields as it goes. Buttons call back into that script, so it is the state
 * the whole menu shares. Last, the screens that should not show at the start are switched off. The
 * helpers not declared in this part come from the class's other parts or from MenuUi.
 */
using System.Globalization;
using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Content.Scenes.Menu;
using Hauler.Content.Templates;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Game.Menu;
using Hauler.Game.Settings;
using Hauler.Game.Shell;
using static Hauler.Content.Scenes.Menu.MenuUi;

namespace Hauler.Content.Scenes;

/// <summary>
/// The main menu scene: one <see cref="MainMenuScript"/> and its screens, each its own canvas,
/// the garage's 3D stage, the loading panel, the ad cover, the messages and the menu's sounds.
/// Every screen but the play screen starts hidden.
/// </summary>
public static partial class MainMenuScene
{
    public const string MenuObjectName = "MainMenu";

    /// <summary>
    /// Without settings, each build makes a fresh MenuSettings; settings passed in are shared by
    /// all scenes this builder builds.
    /// </summary>
    public static Action<Scene> Builder(MenuSettings? settings = null) => scene => Build(scene, settings ?? new MenuSettings());

    public static MainMenuScript Build(Scene scene, MenuSettings settings)
    {
        var menuObject = scene.CreateObject(MenuObjectName);
        menuObject.AddBehaviour<AudioSource>(s => s.Volume = 1f);
        // The script has to exist before any screen, since the screens' button handlers capture it
        // and the screen builders write to its fields.
        var menu = menuObject.AddBehaviour<MainMenuScript>();
        Configure(menu, settings);
        // The countdowns come from CareerLevels, not from the settings, so the menu has no second
        // copy of them to keep in step.
        menu.levelTimeLimits = CareerLevels.GameTimer();

        // Music gets an object and a source of its own, on the Music channel, so it can loop and
        // be switched without touching the source on the menu object.
        var music = scene.CreateObject("MenuMusic").AddBehaviour<AudioSource>(s =>
        {
            s.Clip = MenuSounds.Music;
            s.Channel = AudioChannel.Music;
            s.Loop = true;
            s.PlayOnEnable = true;
            s.Volume = 1f;
        });
        menu.musicAudioSource = music;
        menu.click = MenuSounds.Click;

        BuildStage(scene);
        // One instance goes to both the truck and the trailer screen, so the two work on the same
        // paints.
        var paints = new Paints();

        menu.playScreenCanvas = PlayScreen(scene, menu);
        menu.settingsScreenCanvas = SettingsScreen(scene, menu);
        menu.ModeSelectionCanvas = ModeScreen(scene, menu, settings);

        // The four level screens share one builder and differ in level count, colour and the
        // script's lists they are given. Only this one keeps its title label in the script; the
        // other three discard theirs. The counts must match the level catalogues, which
        // MenuCountPass checks.
        menu.levelScreenCanvas = LevelScreen(scene, menu, "levelScreenCanvas", menu.careerLevelsTitle, settings.CareerLevels, menu.levelObjects, menu.selectedTextures, Palette.SkyDeep, out var levelsCash, out var levelsStars, out menu.levelScreenTitle, menu.levelTiles);
        (menu.LevelsTotalCash, menu.LevelsTotalStar) = (levelsCash, levelsStars);
        menu.parkingLevelScreenCanvas = LevelScreen(scene, menu, "parkingLevelScreenCanvas", "PARKING LEVELS", settings.ParkingLevels, menu.levelObjectsParking, menu.selectedTexturesParking, Palette.Teal, out var parkingCash, out var parkingStars, out _, menu.levelTilesParking);
        (menu.ParkingLevelsTotalCash, menu.ParkingLevelsTotalStar) = (parkingCash, parkingStars);
        menu.stuntLevelScreenCanvas = LevelScreen(scene, menu, "stuntLevelScreenCanvas", "STUNT LEVELS", settings.StuntLevels, menu.levelObjectsStunts, menu.selectedTexturesStunts, Palette.Purple, out var stuntCash, out var stuntStars, out _, menu.levelTilesStunts);
        (menu.StuntLevelsTotalCash, menu.StuntLevelsTotalStar) = (stuntCash, stuntStars);
        menu.flyingLevelScreenCanvas = LevelScreen(scene, menu, "flyingLevelScreenCanvas", "FLYING LEVELS", settings.FlyingLevels, menu.levelObjectsFlying, menu.selectedTexturesFlying, Palette.Orange, out var flyingCash, out var flyingStars, out _, menu.levelTilesFlying);
        (menu.FlyingLevelsTotalCash, menu.FlyingLevelsTotalStar) = (flyingCash, flyingStars);

        menu.vehicleSelectionCanvas = TruckScreen(scene, menu, settings, paints);
        menu.trailerSelectionCanvas = TrailerScreen(scene, menu, settings, paints);
        menu.loadingScrenCanvas = LoadingPanel(scene);
        menu.adLoadingScreenCanvas = AdCover(scene);
        Messages(scene, menu);

        // The play screen is left out, which makes it the one that greets the player. The message
        // canvas is left out too: it stays active, and Messages hides its cards one by one, so a
        // card can appear whichever screen is open. A new screen that should start hidden has to
        // be added here.
        foreach (var hidden in new[]
        {
            menu.settingsScreenCanvas, menu.ModeSelectionCanvas, menu.levelScreenCanvas, menu.parkingLevelScreenCanvas,
            menu.stuntLevelScreenCanvas, menu.flyingLevelScreenCanvas, menu.vehicleSelectionCanvas, menu.trailerSelectionCanvas,
            menu.loadingScrenCanvas, menu.adLoadingScreenCanvas,
        })
        {
            hidden.SetActive(false);
        }

        return menu;
    }

    /// <summary>
    /// Copies the settings into the script's fields and lists. The lists are appended to and never
    /// cleared, so a second call on the same menu would enter each truck and trailer twice.
    /// </summary>
    private static void Configure(MainMenuScript menu, MenuSettings settings)
    {
        menu.careerTotalLevels = settings.CareerLevels;
        menu.parkingTotalLevels = settings.ParkingLevels;
        menu.stuntTotalLevels = settings.StuntLevels;
        menu.flyingTotalLevels = settings.FlyingLevels;

        // Scene numbers come from GameScenes rather than from the settings, so a change of
        // settings cannot send a mode to another scene.
        menu.freeRoamLevelNumber = GameScenes.FreeRoam;
        menu.parkingModeLevelNumber = GameScenes.Parking;
        menu.stuntsModeLevelNumber = GameScenes.Stunt;
        menu.flyingModeLevelNumber = GameScenes.Flying;
        menu.zigZagLevelNumber = GameScenes.ZigZag;
        menu.policeChaseLevelNumber = GameScenes.PoliceChase;
        menu.slingLevelNumber = GameScenes.Sling;
        menu.slideParkingLevelNumber = GameScenes.SlideParking;

        var links = settings.Links;
        menu.facebookLink = links.Facebook;
        menu.shareLink = links.Share;
        menu.moreAppLink = links.MoreApps;
        menu.twitterLink = links.Twitter;
        menu.instagramLink = links.Instagram;
        menu.rateUsLink = links.RateUs;
        menu.bundleID = links.BundleId;
        menu.developerAccountID = links.DeveloperAccountId;
        menu.vellumLink = links.Vellum;
        menu.quilbyLink = links.Quilby;
        menu.spindraLink = links.Spindra;
        menu.hollinLink = links.Hollin;

        // Each truck adds one entry to five lists, so index i means the same truck in its name,
        // figures and price. Leaving out one Add would shift the later trucks in that list;
        // reordering settings.Trucks changes their indices.
        foreach (var truck in settings.Trucks)
        {
            menu.vehicleNames.Add(truck.Name);
            menu.topSpeed.Add(truck.TopSpeed);
            menu.acceleration.Add(truck.Acceleration);
            menu.handling.Add(truck.Handling);
            // Prices are held as text, and the invariant culture keeps that text the same whatever
            // the machine's language.
            menu.vehiclePrices.Add(truck.Price.ToString(CultureInfo.InvariantCulture));
        }

        // The same rule as for the trucks: three lists, one entry each per trailer, in settings
        // order.
        foreach (var trailer in settings.Trailers)
        {
            menu.trailerNames.Add(trailer.Name);
            menu.trailerStats.Add(trailer.Stats);
            menu.trailerPrices.Add(trailer.Price.ToString(CultureInfo.InvariantCulture));
        }

        menu.lessCashMessage = settings.LessCashMessage;
        menu.selectVehicleMessage = settings.SelectVehicleMessage;
        menu.trailerLessCashMessage = settings.TrailerLessCashMessage;
        menu.selectTrailerMessage = settings.SelectTrailerMessage;
    }

    /// <summary>The camera, the sun and the garage floor the turntables stand on.</summary>
    private static void BuildStage(Scene scene)
    {
        var camera = scene.CreateObject("GarageCamera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0f, 4.2f, -16f);
        // The direction is worked out from where the camera stands, so the position must be set
        // first. From 4.2 up and 16 back, looking at a point 1.4 up tilts the view down by about
        // 10 degrees.
        camera.Transform.LookAt(new Vector3(0f, 1.4f, 0f));
        camera.AddBehaviour<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.NearClip = 0.3f;
            c.FarClip = 200f;
        });
        camera.AddBehaviour<AudioListener>();

        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        sun.AddBehaviour<DirectionalLight>(l =>
        {
            l.Color = new Color(1f, 0.97f, 0.9f);
            l.Intensity = 1.1f;
            l.AmbientColor = new Color(0.5f, 0.53f, 0.6f);
        });

        scene.CreateObject("GarageSky").AddBehaviour<RenderEnvironment>(e => e.SkyColor = new Color(0.62f, 0.78f, 0.92f));

        Parts.Draw(scene.CreateObject("GarageFloor"), Mesh.Plane, new Material("Floor", Palette.Concrete), Vector3.Zero, new Vector3(80f, 1f, 80f));
    }

    private static SceneObject PlayScreen(Scene scene, MainMenuScript menu)
    {
        // The links and the promotion card fill the bottom edge at 1: they stop growing there, the rest
        // before the column of buttons reaches them.
        var screen = UiBuild.CapGrowth(Screen(scene, "playScreenCanvas", Palette.Sky), 1.15f);

        // Scenery: sun, hills, a road with its centre line.
        UiBuild.Image(screen, "SunDisc", TopLeft, new Vector2(150f, 170f), new Vector2(220f, 220f), Palette.Sun, cornerRadius: 110f);
        // Later images lie over earlier ones, so the order of sun, back hill, front hill and road
        // makes the depth. Each hill's corner radius is half its height (520 and 260, 440 and
        // 220), which rounds its ends fully.
        UiBuild.Image(screen, "HillBack", BottomLeft, new Vector2(-200f, -120f), new Vector2(1300f, 520f), Palette.GrassDark, cornerRadius: 260f);
        UiBuild.Image(screen, "HillFront", BottomRight, new Vector2(240f, -100f), new Vector2(1500f, 440f), Palette.Grass, cornerRadius: 220f);
        var road = UiBuild.Image(screen, "Road", BottomLeft, Vector2.Zero, new Vector2(1920f, 170f), Palette.Road);
        for (var i = 0; i < 8; i++)
        {
            // Dashes are 150 wide and start every 250, leaving gaps of 100. At 78 down and 14
            // high, their middle is at 85, half of the road's 170.
            UiBuild.Image(road, "Dash" + i, TopLeft, new Vector2(40f + (i * 250f), 78f), new Vector2(150f, 14f), Palette.Yellow, cornerRadius: 7f);
        }

        Label(screen, "Title", "HAULER", Top, new Vector2(0f, 70f), new Vector2(1200f, 170f), 150f, Palette.White, bold: true);
        Label(screen, "Subtitle", "FUEL TANKER TRUCK DRIVING", Top, new Vector2(0f, 240f), new Vector2(1200f, 60f), 46f, Palette.Navy, bold: true);
        (menu.MainTotalCash, menu.MainTotalStars) = TopPanel(screen);

        // The numbers are choices playScreenOptions tells apart, so they must match it. This
        // screen uses 0 to 6 once each: 4 here, 2 for the settings, the rest for the links.
        Button(screen, "PlayButton", "PLAY", Top, new Vector2(0f, 360f), new Vector2(560f, 160f), () => menu.playScreenOptions(4), Palette.Green, fontSize: 72f);
        // This button and the next stand 235 to either side of the centre; at 440 wide that leaves
        // 30 between them.
        Button(screen, "SettingsButton", "SETTINGS", Top, new Vector2(-235f, 568f), new Vector2(440f, 110f), () => menu.playScreenOptions(2), Palette.Yellow, Palette.Ink);
        // Opens the replays without going through the menu script. The runtime is read at the
        // click, not now, and the screen must belong to one by then.
        Button(screen, "ReplaysButton", "REPLAYS", Top, new Vector2(235f, 568f), new Vector2(440f, 110f), () => ReplaysScreen.Open(screen.Runtime!), Palette.NavyLight);

        // Links along the road.
        (string Name, string Label, int Option)[] links =
        [
            ("FacebookButton", "FACEBOOK", 0), ("TwitterButton", "TWITTER", 6), ("ShareButton", "SHARE", 1),
            ("RateButton", "RATE US", 5), ("MoreAppsButton", "MORE APPS", 3),
        ];
        for (var i = 0; i < links.Length; i++)
        {
            // The copy matters: all the handlers would share the loop's i, which is 5 once the
            // loop ends, so a click would index past the end of links.
            var option = links[i].Option;
            UiBuild.CapGrowth(Button(screen, links[i].Name, links[i].Label, BottomLeft, new Vector2(40f + (i * 250f), -40f), new Vector2(230f, 84f), () => menu.playScreenOptions(option), Palette.NavyLight, fontSize: 36f));
        }

        var promo = UiBuild.CapGrowth(Card(screen, "CrossPromotion", BottomRight, new Vector2(-40f, -40f), new Vector2(560f, 250f), Palette.Navy));
        Label(promo, "Heading", "MORE GAMES", TopLeft, new Vector2(0f, 10f), new Vector2(560f, 56f), 38f, Palette.Yellow, bold: true);
        (string Name, string Label, Action Open, Color Color)[] sisters =
        [
            ("VellumButton", "VELLUM", menu.CrossPromoVellum, Palette.Pink),
            ("QuilbyButton", "QUILBY", menu.CrossPromoQuilby, Palette.Teal),
            ("SpindraButton", "SPINDRA", menu.CrossPromoSpindra, Palette.Orange),
            ("HollinButton", "HOLLIN", menu.CrossPromoHollin, Palette.Purple),
        ];
        for (var i = 0; i < sisters.Length; i++)
        {
            // Fills two columns row by row: i = 0 gives (24, 76), 1 gives (288, 76), 2 gives (24,
            // 160) and 3 gives (288, 160). The right column ends at 288 + 248 = 536, leaving the
            // same margin of 24 in the 560 wide card. A fifth button would start at 244 down and
            // run out of the card's 250.
            var at = new Vector2(24f + ((i % 2) * 264f), 76f + ((i / 2) * 84f));
            Button(promo, sisters[i].Name, sisters[i].Label, TopLeft, at, new Vector2(248f, 70f), sisters[i].Open, sisters[i].Color, fontSize: 36f);
        }

        // Dialog returns the whole panel, which is shown and hidden, and hands out the card that
        // the text and buttons go on.
        var quit = Dialog(screen, "quitPanel", new Vector2(900f, 460f), out var card);
        Label(card, "Question", "LEAVE THE GAME?", Top, new Vector2(0f, 60f), new Vector2(820f, 90f), 64f, Palette.White, bold: true);
        Label(card, "Note", "YOUR PROGRESS IS SAVED.", Top, new Vector2(0f, 160f), new Vector2(820f, 60f), 38f, Palette.Sky);
        Button(card, "QuitYes", "YES", Bottom, new Vector2(-190f, -60f), new Vector2(300f, 120f), menu.Quit_YesBtn, Palette.Red);
        // NO only plays the click and hides the dialog; leaving is up to Quit_YesBtn.
        Button(card, "QuitNo", "NO", Bottom, new Vector2(190f, -60f), new Vector2(300f, 120f), () =>
        {
            menu.buttonClick();
            quit.SetActive(false);
        }, Palette.Green);
        quit.SetActive(false);
        // The script holds the same object as the two handlers, so whatever either shows or hides
        // is this one dialog.
        menu.quitPanel = quit;

        // Asks first: this button only brings up the dialog.
        Button(screen, "QuitButton", "QUIT", Top, new Vector2(0f, 712f), new Vector2(440f, 110f), () =>
        {
            menu.buttonClick();
            quit.SetActive(true);
        }, Palette.Red);

        // The dialog stays on top of the buttons made after it.
        quit.Transform.SetAsLastSibling();
        return screen;
    }

    /// <summary>
    /// Builds the settings screen and shares its switches with the script: the panel reports
    /// changes to the script, and the script keeps the panel's choice lists.
    /// </summary>
    private static SceneObject SettingsScreen(Scene scene, MainMenuScript menu)
    {
        var screen = Screen(scene, "settingsScreenCanvas", Palette.SkyDeep);
        // With 188 units taken above and 166 below, the middle of the free space lies (188 - 166)
        // / 2 = 11 units below the screen's own, which is the panel's offset.
        Header(screen, "SETTINGS");
        // Between the header (ending 188 units down) and the back button (starting 166 up from the bottom).
        var panel = SettingsPanelLayout.Build(screen, offsetY: 11f);
        // Header and back button take 188 + 166 = 354 units together; 370 leaves 16 to spare.
        // Change it along with either of them.
        panel.reservedHeight = 370f;
        panel.onSound = menu.switchSoundStatus;
        panel.onMusic = menu.switchMusicStatus;
        panel.onOnScreen = menu.setOnScreenControls;
        // The script needs these to show the current state, so they are added in the panel's own
        // order.
        menu.soundOnOff.AddRange(panel.soundOnOff);
        menu.musicOnOff.AddRange(panel.musicOnOff);
        menu.onScreenControlsChoices.AddRange(panel.onScreenChoices);
        BackButton(screen, menu.setting_back);
        // Made from the scene, not as a child of this screen, and not in Build's list of hidden
        // screens, so how it starts is up to ControlsPanelBuild.
        menu.controlsPanel = ControlsPanelBuild.Build(scene);
        return screen;
    }

    private static SceneObject LoadingPanel(Scene scene)
    {
        // The sort orders set which canvas covers which: loading panel 50, messages 55, ad cover
        // 60. Keep that order when changing one of them.
        var panel = Screen(scene, "loadingScrenCanvas", Palette.Navy, sortOrder: 50);
        Label(panel, "Loading", "LOADING...", Top, new Vector2(0f, 140f), new Vector2(1200f, 120f), 96f, Palette.Yellow, bold: true);
        var caption = Label(panel, "loadingPanelText", string.Empty, Center, new Vector2(0f, -60f), new Vector2(1400f, 100f), 64f, Palette.White, bold: true);
        // Empty and hidden until a caption is set; the container below holds the label, so whoever
        // fills it must also switch its object on.
        caption.SceneObject.SetActive(false);

        // The two cards stand 420 to either side of the centre; at 760 wide that leaves 80 between
        // them. Both are built active.
        var promo1 = Card(panel, "promo1", Bottom, new Vector2(-420f, -120f), new Vector2(760f, 300f), Palette.Purple);
        Label(promo1, "Headline", "TRY STUNT MODE!", Top, new Vector2(0f, 30f), new Vector2(700f, 80f), 60f, Palette.White, bold: true);
        Label(promo1, "Line", "FLIP YOUR TANKER OFF THE RAMPS", Top, new Vector2(0f, 120f), new Vector2(700f, 60f), 36f, Palette.Yellow);
        UiBuild.Image(promo1, "Ramp", Bottom, new Vector2(-120f, -30f), new Vector2(260f, 60f), Palette.Yellow, cornerRadius: 12f);
        UiBuild.Image(promo1, "Star", Bottom, new Vector2(150f, -30f), new Vector2(60f, 60f), Palette.Sun, cornerRadius: 30f);

        var promo2 = Card(panel, "promo2", Bottom, new Vector2(420f, -120f), new Vector2(760f, 300f), Palette.Teal);
        Label(promo2, "Headline", "PARK LIKE A PRO!", Top, new Vector2(0f, 30f), new Vector2(700f, 80f), 60f, Palette.White, bold: true);
        // The number is plain text here, not taken from settings.ParkingLevels, so a change in the
        // level count has to be carried over by hand.
        Label(promo2, "Line", "40 PARKING CHALLENGES", Top, new Vector2(0f, 120f), new Vector2(700f, 60f), 36f, Palette.Navy);
        UiBuild.Image(promo2, "Bay", Bottom, new Vector2(0f, -30f), new Vector2(220f, 70f), Palette.White, cornerRadius: 8f);

        // Hands the two cards and the caption to the panel's own behaviour, so other code can
        // reach them without searching by name.
        panel.AddBehaviour<loadingPanelContainer>(c =>
        {
            c.promo1 = promo1;
            c.promo2 = promo2;
            c.loadingPanelText = caption;
        });
        return panel;
    }

    private static SceneObject AdCover(Scene scene)
    {
        // At 0.88 opacity the screen behind still shows faintly through the black.
        var cover = Screen(scene, "adLoadingScreenCanvas", new Color(0f, 0f, 0f, 0.88f), sortOrder: 60);
        Label(cover, "Text", "ADVERTISEMENT LOADING...", Center, Vector2.Zero, new Vector2(1400f, 120f), 64f, Palette.White, bold: true);
        return cover;
    }

    /// <summary>
    /// Makes the short notices and gives each to the script, hidden. They share one place, 200 down
    /// at the top centre, so two shown at once would overlap.
    /// </summary>
    private static void Messages(Scene scene, MainMenuScript menu)
    {
        // No background colour is given, unlike the other screens, because this canvas stays
        // active over them.
        var canvas = Screen(scene, "MessageCanvas", null, sortOrder: 55);
        var reward = Card(canvas, "RewardMessage", Top, new Vector2(0f, 200f), new Vector2(900f, 150f), Palette.Green);
        Label(reward, "Text", "+1000 CASH ADDED!", TopLeft, Vector2.Zero, new Vector2(900f, 150f), 64f, Palette.White, bold: true);
        // The card is hidden, not the canvas, so showing a message takes one SetActive on the card
        // alone.
        reward.SetActive(false);
        menu.RewardMessage = reward;

        var offline = Card(canvas, "NoInternetConnection", Top, new Vector2(0f, 200f), new Vector2(1000f, 150f), Palette.Red);
        Label(offline, "Text", "NO INTERNET CONNECTION", TopLeft, Vector2.Zero, new Vector2(1000f, 150f), 60f, Palette.White, bold: true);
        offline.SetActive(false);
        menu.NoInternetConnection = offline;

        var noAd = Card(canvas, "NoAdReady", Top, new Vector2(0f, 200f), new Vector2(1100f, 150f), Palette.Orange);
        Label(noAd, "Text", "NO AD READY YET. TRY AGAIN SOON.", TopLeft, Vector2.Zero, new Vector2(1100f, 150f), 56f, Palette.White, bold: true);
        noAd.SetActive(false);
        menu.NoAdReady = noAd;

        // Taller than the others, 190 against 150, to fit a second line: the detail starts at 115
        // and ends at 175.
        var unsaved = Card(canvas, "SaveProblemMessage", Top, new Vector2(0f, 200f), new Vector2(1300f, 190f), Palette.Red);
        Label(unsaved, "Text", "PROGRESS CANNOT BE SAVED HERE", Top, new Vector2(0f, 20f), new Vector2(1300f, 90f), 60f, Palette.White, bold: true);
        Label(unsaved, "Detail", "YOU CAN PLAY, BUT WHAT YOU WIN THIS RUN WILL BE LOST", Top, new Vector2(0f, 115f), new Vector2(1300f, 60f), 36f, Palette.White);
        unsaved.SetActive(false);
        menu.SaveProblemMessage = unsaved;
    }
}
