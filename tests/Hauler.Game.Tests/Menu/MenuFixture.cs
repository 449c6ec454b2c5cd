/*
 * Hosts the menu scene without a window so that tests can press its buttons and read what it shows
 * or stores. The constructor prepares the runtime, store, input and link recorder and then starts
 * scene 0, where Build sets the menu's values and Fill creates its objects by reflection over the
 * public fields. Tests act through Then, ToMode, Key and Pass, and read back through ShownPanels,
 * Shown, Text and Links. Field names on MainMenuScript are therefore part of the contract: they
 * decide which objects start hidden and how many a list receives.
 */
using System.Reflection;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Scenes;
using Hauler.Engine.Services;
using Hauler.Engine.Storage;
using Hauler.Engine.Ui;
using Hauler.Game.Menu;
using Hauler.Game.Shell;

namespace Hauler.Game.Tests.Menu;

/// <summary>
/// A menu scene at build index 0 whose every reference is a plain object (texts carry a
/// <see cref="UiText"/>), laid out as the real scene starts: the play screen up, everything else
/// hidden, locks on, marks off, truck 0 and trailer 0 on the turntables. Scenes 1 to 30 exist and
/// are empty, so the menu's loads land somewhere. No services: offline, ads inert.
/// </summary>
internal sealed class MenuFixture
{
    public const int FreeRoam = SceneNumbers.FreeRoam;
    public const int Parking = SceneNumbers.Parking;
    public const int Stunt = SceneNumbers.Stunt;
    public const int Flying = SceneNumbers.Flying;
    public const int ZigZag = SceneNumbers.ZigZag;
    public const int PoliceChase = SceneNumbers.PoliceChase;
    public const int Sling = SceneNumbers.Sling;
    public const int SlideParking = SceneNumbers.SlideParking;

    /// <summary>
    /// Six truck prices and four trailer prices, matching the numbers of names and objects made
    /// below. Keep them in step when adding one.
    /// </summary>
    public static readonly string[] Prices = ["0", "800", "1500", "2500", "4000", "6000"];
    public static readonly string[] TrailerPrices = ["0", "1200", "2000", "3500"];

    /// <summary>
    /// The order matters. A given store replaces the runtime's own before the seed runs, so the
    /// seed writes into the store the menu will read. Seed, input and link opener are all in place
    /// before the host starts scene 0. A runtime passed in must bring its own scene table with a
    /// menu at index 0, since the default table is then not used.
    /// </summary>
    public MenuFixture(Action<IKeyValueStore>? seed = null, GameRuntime? runtime = null, IKeyValueStore? store = null)
    {
        Runtime = runtime ?? new GameRuntime(Table());
        if (store is not null)
        {
            Runtime.Store = store;
        }

        seed?.Invoke(Runtime.Store);
        Input = new VirtualInputDevice();
        Platform.Install(Runtime, Input);
        Links = new RecordingLinkOpener();
        LinkService.Of(Runtime).Opener = Links;
        Host = new HeadlessHost(Runtime, 0.02f).Start(0);
        // Can be looked up only after the start, because starting the host is what builds the
        // scene.
        Menu = Runtime.FindFirst<MainMenuScript>()!;
    }

    public GameRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public MainMenuScript Menu { get; }

    public VirtualInputDevice Input { get; }

    public RecordingLinkOpener Links { get; }

    public IKeyValueStore Store => Runtime.Store;

    public AudioSystem Audio => AudioSystem.Of(Runtime);

    /// <summary>Scene 0 is the menu; the rest up to the last mode are empty stand-ins for the levels and modes.</summary>
    public static BuildTable Table(Action<MainMenuScript>? configure = null)
    {
        var table = new BuildTable().Add(0, "Menu", scene => Build(scene, configure));
        // Runs up to SlideParking inclusive, so that constant has to remain the highest scene
        // number the menu can load.
        for (var i = 1; i <= SceneNumbers.SlideParking; i++)
        {
            table.Add(i, "Scene" + i, _ => { });
        }

        return table;
    }

    /// <summary>
    /// Sets the plain values first, then lets the caller change them, and creates the objects last.
    /// </summary>
    public static MainMenuScript Build(Scene scene, Action<MainMenuScript>? configure = null)
    {
        var root = scene.CreateObject("Menu");
        root.AddBehaviour<AudioSource>();
        var menu = root.AddBehaviour<MainMenuScript>();
        menu.careerTotalLevels = 20;
        menu.parkingTotalLevels = 40;
        menu.stuntTotalLevels = 10;
        menu.flyingTotalLevels = 10;
        menu.freeRoamLevelNumber = FreeRoam;
        menu.parkingModeLevelNumber = Parking;
        menu.stuntsModeLevelNumber = Stunt;
        menu.flyingModeLevelNumber = Flying;
        menu.zigZagLevelNumber = ZigZag;
        menu.policeChaseLevelNumber = PoliceChase;
        menu.slingLevelNumber = Sling;
        menu.slideParkingLevelNumber = SlideParking;
        menu.click = Synth.Tone("click", 1000f, 0.05f);
        menu.vehiclePrices.AddRange(Prices);
        menu.trailerPrices.AddRange(TrailerPrices);
        for (var i = 0; i < 6; i++)
        {
            menu.vehicleNames.Add("Truck " + i);
            menu.topSpeed.Add("speed " + i);
            menu.acceleration.Add("accel " + i);
            menu.handling.Add("handling " + i);
        }

        for (var i = 0; i < 4; i++)
        {
            menu.trailerNames.Add("Trailer " + i);
            menu.trailerStats.Add("stats " + i);
        }

        menu.lessCashMessage = "less cash";
        menu.selectVehicleMessage = "select a truck";
        menu.trailerLessCashMessage = "less cash for trailer";
        menu.selectTrailerMessage = "select a trailer";
        menu.facebookLink = "https://example.com/facebook";
        menu.shareLink = "https://example.com/share";
        menu.moreAppLink = "https://example.com/more";
        menu.twitterLink = "https://example.com/twitter";
        menu.rateUsLink = "https://example.com/rate";
        menu.vellumLink = "https://example.com/vellum";
        menu.quilbyLink = "https://example.com/quilby";
        menu.spindraLink = "http://example.com/spindra";
        menu.hollinLink = "https://example.com/hollin";
        // Must come before Fill, which sizes the lists from the level totals: a careerTotalLevels
        // of 5 set here gives 5 level objects. Single object references set here are overwritten
        // by Fill, and lists are added to.
        configure?.Invoke(menu);
        Fill(menu, root);
        return menu;
    }

    // ---- Driving ----

    public void Frames(int n) => Host.StepFrames(n);

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void Pass(float seconds) => Host.Advance(seconds);

    /// <summary>Presses and lets the interlude end.</summary>
    public void Then(Action press)
    {
        press();
        // The extra 0.1 seconds carries the clock past the end of the interlude instead of
        // stopping right on it.
        Pass(MainMenuScript.InterludeSeconds + 0.1f);
    }

    /// <summary>The play screen's play button, then a mode: the menu ends on that mode's screen.</summary>
    public void ToMode(int option)
    {
        Then(() => Menu.playScreenOptions(4));
        Then(() => Menu.modeScreenOptions(option));
    }

    public void Key(Key key)
    {
        // Down and up both come before the frame is stepped, so one frame receives the whole tap.
        Input.Key(key, true);
        Input.Key(key, false);
        Frames(1);
    }

    public static bool Shown(SceneObject? obj) => obj is not null && obj.ActiveSelf;

    /// <summary>
    /// Searches hidden children too, so a message can be read while its line is not shown. A
    /// missing object or text gives an empty string.
    /// </summary>
    public static string Text(SceneObject? messageLine) => messageLine?.GetBehaviourInChildren<UiText>(includeInactive: true)?.Text ?? "";

    /// <summary>Which panels are up, by field name.</summary>
    public IEnumerable<string> ShownPanels() =>
        PanelFields.Where(f => Shown((SceneObject?)f.GetValue(Menu))).Select(f => f.Name);

    /// <summary>
    /// Looked up by name, so renaming a panel field on the menu leaves a null entry here that fails
    /// when ShownPanels reads it.
    /// </summary>
    public static readonly FieldInfo[] PanelFields =
    [
        .. new[]
        {
            "playScreenCanvas", "settingsScreenCanvas", "ModeSelectionCanvas", "levelScreenCanvas", "parkingLevelScreenCanvas",
            "stuntLevelScreenCanvas", "flyingLevelScreenCanvas", "vehicleSelectionCanvas", "trailerSelectionCanvas", "loadingScrenCanvas",
            "adLoadingScreenCanvas",
        }.Select(n => typeof(MainMenuScript).GetField(n)!),
    ];

    /// <summary>Gives every reference field of the menu a fresh object, shown or hidden as the scene starts.</summary>
    private static void Fill(MainMenuScript menu, SceneObject root)
    {
        // Any SceneObject field not named here starts shown, so a new panel or message that should
        // start hidden needs an entry.
        var hiddenAtStart = new HashSet<string>(StringComparer.Ordinal)
        {
            "settingsScreenCanvas", "ModeSelectionCanvas", "levelScreenCanvas", "parkingLevelScreenCanvas", "stuntLevelScreenCanvas",
            "flyingLevelScreenCanvas", "vehicleSelectionCanvas", "trailerSelectionCanvas", "loadingScrenCanvas", "adLoadingScreenCanvas",
            "quitPanel", "RewardMessage", "NoInternetConnection", "NoAdReady", "SaveProblemMessage", "buyButton", "trailerBuyButton", "displayMessageText", "trailerDisplayMessageText",
        };
        // Public instance fields are handled by type, and a field of any other type, such as a
        // number or string, keeps the value Build gave it.
        foreach (var f in typeof(MainMenuScript).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.FieldType == typeof(SceneObject))
            {
                var obj = root.CreateChild(f.Name);
                if (f.Name is "displayMessageText" or "trailerDisplayMessageText")
                {
                    // These two hold their text on a child, which is where Text finds it.
                    obj.CreateChild("Text").AddBehaviour<UiText>();
                }

                if (f.Name == "loadingScrenCanvas")
                {
                    var promo1 = obj.CreateChild("promo1");
                    var promo2 = obj.CreateChild("promo2");
                    var caption = obj.CreateChild("caption");
                    var text = caption.AddBehaviour<UiText>();
                    caption.SetActive(false);
                    obj.AddBehaviour<loadingPanelContainer>(c =>
                    {
                        c.promo1 = promo1;
                        c.promo2 = promo2;
                        c.loadingPanelText = text;
                    });
                }

                obj.SetActive(!hiddenAtStart.Contains(f.Name));
                f.SetValue(menu, obj);
            }
            else if (f.FieldType == typeof(UiText))
            {
                // The placeholder lets a test tell a label the menu has written from one it has
                // not touched.
                f.SetValue(menu, root.CreateChild(f.Name).AddBehaviour<UiText>(t => t.Text = "scene text"));
            }
            else if (f.FieldType == typeof(Transform))
            {
                f.SetValue(menu, root.CreateChild(f.Name).Transform);
            }
            else if (f.FieldType == typeof(AudioSource))
            {
                f.SetValue(menu, root.CreateChild(f.Name).AddBehaviour<AudioSource>());
            }
            else if (f.FieldType == typeof(List<SceneObject>))
            {
                // The list must already exist on the menu, because objects are added to it and no
                // new list is assigned.
                var list = (List<SceneObject>)f.GetValue(menu)!;
                // Level lists take their mode's total, so parking gets 40 objects. A list not
                // named here gets 2, enough for an on and off pair such as soundOnOff.
                var count = f.Name switch
                {
                    "levelObjects" or "selectedTextures" => menu.careerTotalLevels,
                    "levelObjectsParking" or "selectedTexturesParking" => menu.parkingTotalLevels,
                    "levelObjectsStunts" or "selectedTexturesStunts" => menu.stuntTotalLevels,
                    "levelObjectsFlying" or "selectedTexturesFlying" => menu.flyingTotalLevels,
                    "vehicles" => 6,
                    "trailers" => 4,
                    "onScreenControlsChoices" => 3,
                    _ => 2,
                };
                for (var i = 0; i < count; i++)
                {
                    var obj = root.CreateChild(f.Name + i);
                    // Selection marks start off. In the lists where one entry is up at a time,
                    // index 0 is shown, which puts truck 0 and trailer 0 on display.
                    var shown = f.Name switch
                    {
                        _ when f.Name.StartsWith("selectedTextures", StringComparison.Ordinal) => false,
                        "vehicles" or "trailers" or "soundOnOff" or "musicOnOff" => i == 0,
                        _ => true,
                    };
                    obj.SetActive(shown);
                    list.Add(obj);
                }
            }
        }
    }
}
