/*
 * Builds the user interface that surrounds a mini-game and connects it to the game's logic in two
 * stages. Build creates the canvas, the tap field, the HUD and the three dialogs, storing the
 * pieces a game must update in properties and each button in a dictionary under its name. Buttons
 * do nothing at that point, because the flow object need not exist yet. Wire then passes the
 * pieces to the flow and looks the buttons up by those same names to attach actions, click sounds
 * and shortcuts. It adds listeners without removing earlier ones, so call it once per instance.
 */
using System.Numerics;
using Hauler.Content.Scenes.Menu;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Game.Behaviours;
using Hauler.Game.MiniGames;

namespace Hauler.Content.Scenes.MiniGames;

/// <summary>What a mini-game's title card says: its name, a line of what it is, how to play, the controls.</summary>
public sealed record MiniGameCard(string Title, string Tagline, IReadOnlyList<string> HowToPlay, string Controls, Color Accent);

/// <summary>
/// The screens every mini-game shares, on one canvas: the play field's pointer surface, the HUD
/// (score, best, pause, and a group for the game's own readouts), the title card, the pause panel
/// and the round-over panel. <see cref="Wire"/> hands them to the game's flow and binds the buttons
/// and their keys: Enter or the pad's A plays and retries, Escape or Start pauses and resumes, H goes home.
/// </summary>
public sealed class MiniGameHud
{
    /// <summary>
    /// Filled by the Button method and read by Wire. Names must be unique across all the panels: a
    /// repeated name replaces the earlier entry, and the earlier button would then get neither an
    /// action nor a click sound.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _buttons = [];

    private MiniGameHud(SceneObject canvas) => Canvas = canvas;

    public SceneObject Canvas { get; }

    /// <summary>
    /// Like the other null! properties here, this is set while Build runs. The constructor is
    /// private, so callers only receive an instance whose pieces are filled in.
    /// </summary>
    public TapSurface Tap { get; private set; } = null!;

    public SceneObject Hud { get; private set; } = null!;

    /// <summary>The game's own HUD pieces go here; it shows and hides with the HUD.</summary>
    public SceneObject Extras { get; private set; } = null!;

    public UiText Score { get; private set; } = null!;

    public UiText Best { get; private set; } = null!;

    public UiText Toast { get; private set; } = null!;

    public SceneObject Title { get; private set; } = null!;

    public UiText TitleBest { get; private set; } = null!;

    public SceneObject Pause { get; private set; } = null!;

    public SceneObject Over { get; private set; } = null!;

    public UiText OverReason { get; private set; } = null!;

    public UiText OverScore { get; private set; } = null!;

    public UiText OverBest { get; private set; } = null!;

    public SceneObject NewBest { get; private set; } = null!;

    public IReadOnlyDictionary<string, SceneObject> Buttons => _buttons;

    public static MiniGameHud Build(Scene scene, MiniGameCard card)
    {
        // The canvas must come first, since every piece below is parented to it or to one of its
        // descendants.
        var hud = new MiniGameHud(UiBuild.Canvas(scene, "MiniGameUi", sortOrder: 10));
        var canvas = hud.Canvas;

        var field = UiBuild.Group(canvas, "Field");
        // An alpha of zero keeps the field's image invisible, so the game shows through the
        // pointer surface.
        field.AddBehaviour<UiImage>(i => i.Color = new Color(0f, 0f, 0f, 0f));
        hud.Tap = field.AddBehaviour<TapSurface>();

        hud.Hud = UiBuild.Group(canvas, "Hud");
        hud.Extras = UiBuild.Group(hud.Hud, "Extras");
        var plate = MenuUi.Card(hud.Hud, "ScorePlate", MenuUi.Top, new Vector2(0f, 24f), new Vector2(420f, 190f), new Color(0.08f, 0.1f, 0.18f, 0.72f));
        MenuUi.Label(plate, "ScoreCaption", "SCORE", MenuUi.Top, new Vector2(0f, 10f), new Vector2(400f, 40f), 30f, card.Accent, bold: true);
        hud.Score = MenuUi.Label(plate, "Score", "0", MenuUi.Top, new Vector2(0f, 42f), new Vector2(400f, 100f), 92f, Palette.White, bold: true);
        hud.Best = MenuUi.Label(plate, "Best", "BEST 0", MenuUi.Top, new Vector2(0f, 140f), new Vector2(400f, 40f), 32f, Palette.Snow);
        hud.Toast = MenuUi.Label(hud.Hud, "Toast", string.Empty, MenuUi.Top, new Vector2(0f, 226f), new Vector2(900f, 90f), 70f, Palette.Yellow, bold: true);
        // The toast starts transparent but keeps its yellow, so raising the alpha alone is enough
        // to show it.
        hud.Toast.Color = new Color(Palette.Yellow.R, Palette.Yellow.G, Palette.Yellow.B, 0f);
        hud.Button(hud.Hud, "PauseButton", "II", MenuUi.TopRight, new Vector2(-40f, 36f), new Vector2(130f, 120f), Palette.Navy);

        // These helpers also set properties on hud, such as TitleBest and OverScore, besides
        // returning the panel's root. Build itself hides none of the three panels.
        hud.Title = TitleCard(hud, card);
        hud.Pause = PausePanel(hud, card);
        hud.Over = OverPanel(hud, card);
        return hud;
    }

    /// <summary>Hands the screens to <paramref name="flow"/> and binds every button and key.</summary>
    public void Wire(MiniGameFlow flow, AudioSource sfx, AudioClip click)
    {
        // The flow receives references to live objects, not copies of their text, so what it
        // writes to them appears on this canvas.
        flow.titleCard = Title;
        flow.hud = Hud;
        flow.pausePanel = Pause;
        flow.overPanel = Over;
        flow.scoreText = Score;
        flow.bestText = Best;
        flow.titleBestText = TitleBest;
        flow.overReasonText = OverReason;
        flow.overScoreText = OverScore;
        flow.overBestText = OverBest;
        flow.newBestBadge = NewBest;
        flow.toastText = Toast;
        flow.tap = Tap;
        flow.sfx = sfx;

        // The names must match those given in Build, TitleCard, PausePanel and OverPanel. Home is
        // reached from three buttons and Retry from two, each needing its own name and binding.
        On("Play", flow.Play);
        On("TitleHome", flow.Home);
        On("PauseButton", flow.Pause);
        On("Resume", flow.Resume);
        On("PauseRetry", flow.Retry);
        On("PauseHome", flow.Home);
        On("Retry", flow.Retry);
        On("OverHome", flow.Home);
        // Looping over the dictionary gives the click to every registered button, so a button
        // added through the Button helper needs no extra line here.
        foreach (var b in _buttons.Values)
        {
            b.GetBehaviour<Button>()!.OnClick.AddListener(() => sfx.PlayOneShot(click, 0.7f));
        }

        // Shortcuts point at the same Button behaviours that carry the click listeners, so keys
        // and presses share one set of actions.
        Button B(string name) => _buttons[name].GetBehaviour<Button>()!;
        // One key can serve several screens, so each entry lists a button from each of them.
        // Enter, for example, covers Play on the title card, Retry on the round-over panel and
        // Resume on the pause panel. In the Escape and P entries Resume is listed ahead of
        // PauseButton.
        Canvas.AddBehaviour<ButtonShortcuts>(s => s.shortcuts =
        [
            new() { Key = Key.Enter, Pad = GamepadButton.South, Buttons = [B("Play"), B("Retry"), B("Resume")] },
            new() { Key = Key.Escape, Pad = GamepadButton.Start, Buttons = [B("Resume"), B("PauseButton"), B("TitleHome"), B("OverHome")] },
            new() { Key = Key.P, Buttons = [B("Resume"), B("PauseButton")] },
            new() { Key = Key.R, Pad = GamepadButton.North, Buttons = [B("PauseRetry"), B("Retry")] },
            new() { Key = Key.H, Pad = GamepadButton.Back, Buttons = [B("TitleHome"), B("PauseHome"), B("OverHome")] },
        ]);
    }

    /// <summary>
    /// A name that was never registered throws KeyNotFoundException here, so a mistyped or renamed
    /// button fails during wiring and not when it is pressed.
    /// </summary>
    private void On(string name, Action action) => _buttons[name].GetBehaviour<Button>()!.OnClick.AddListener(action);

    /// <summary>
    /// The empty action only satisfies MenuUi.Button; the real one is added by Wire. Create buttons
    /// through this helper and not through MenuUi directly, or Wire cannot find them.
    /// </summary>
    private SceneObject Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, Color? text = null)
    {
        var b = MenuUi.Button(parent, name, label, anchor, position, size, static () => { }, color, text);
        _buttons[name] = b;
        return b;
    }

    /// <summary>
    /// Returns the dimming panel, not the card, so that toggling the result takes the dimming and
    /// everything on the card with it.
    /// </summary>
    private static SceneObject TitleCard(MiniGameHud hud, MiniGameCard card)
    {
        var dim = MenuUi.Dialog(hud.Canvas, "TitleCard", new Vector2(1240f, 900f), out var c);
        // Replaces the dialog's standard dimming colour with a dark blue at 55% opacity.
        dim.GetBehaviour<UiImage>()!.Color = new Color(0.03f, 0.05f, 0.1f, 0.55f);
        UiBuild.Image(c, "Accent", MenuUi.Top, new Vector2(0f, 0f), new Vector2(1240f, 16f), card.Accent, cornerRadius: 8f);
        MenuUi.Label(c, "GameTitle", card.Title, MenuUi.Top, new Vector2(0f, 44f), new Vector2(1160f, 110f), 96f, card.Accent, bold: true);
        MenuUi.Label(c, "Tagline", card.Tagline, MenuUi.Top, new Vector2(0f, 156f), new Vector2(1160f, 50f), 38f, Palette.Snow);
        MenuUi.Label(c, "HowTitle", "HOW TO PLAY", MenuUi.Top, new Vector2(0f, 236f), new Vector2(1100f, 44f), 34f, Palette.Yellow, bold: true);
        // Rows are 58 units apart: four lines start at 290, 348, 406 and 464.
        for (var i = 0; i < card.HowToPlay.Count; i++)
        {
            MenuUi.Label(c, "How" + i, card.HowToPlay[i], MenuUi.Top, new Vector2(0f, 290f + (i * 58f)), new Vector2(1120f, 54f), 38f, Palette.White);
        }

        // Placed from the number of lines, so it moves down as they grow: four lines put it at 300
        // + 232 + 12 = 544. The best score and the buttons are anchored to the bottom and do not
        // move, so a longer list eats into the space between.
        MenuUi.Label(c, "Controls", card.Controls, MenuUi.Top, new Vector2(0f, 300f + (card.HowToPlay.Count * 58f) + 12f), new Vector2(1160f, 44f), 28f, new Color(0.7f, 0.78f, 0.92f));
        hud.TitleBest = MenuUi.Label(c, "TitleBest", "BEST 0", MenuUi.Bottom, new Vector2(0f, -200f), new Vector2(600f, 56f), 44f, Palette.Yellow, bold: true);
        hud.Button(c, "Play", "PLAY", MenuUi.Bottom, new Vector2(110f, -56f), new Vector2(460f, 130f), Palette.Green);
        hud.Button(c, "TitleHome", "HOME", MenuUi.Bottom, new Vector2(-300f, -56f), new Vector2(300f, 110f), Palette.Red);
        return dim;
    }

    /// <summary>
    /// Its buttons are called PauseRetry and PauseHome because Retry, TitleHome and OverHome are
    /// already keys for the other panels' buttons.
    /// </summary>
    private static SceneObject PausePanel(MiniGameHud hud, MiniGameCard card)
    {
        var dim = MenuUi.Dialog(hud.Canvas, "PausePanel", new Vector2(760f, 700f), out var c);
        MenuUi.Label(c, "PausedTitle", "PAUSED", MenuUi.Top, new Vector2(0f, 50f), new Vector2(700f, 110f), 90f, card.Accent, bold: true);
        hud.Button(c, "Resume", "RESUME", MenuUi.Top, new Vector2(0f, 210f), new Vector2(500f, 124f), Palette.Green);
        hud.Button(c, "PauseRetry", "RETRY", MenuUi.Top, new Vector2(0f, 366f), new Vector2(500f, 110f), Palette.Orange);
        hud.Button(c, "PauseHome", "HOME", MenuUi.Top, new Vector2(0f, 508f), new Vector2(500f, 110f), Palette.Red);
        return dim;
    }

    private static SceneObject OverPanel(MiniGameHud hud, MiniGameCard card)
    {
        var dim = MenuUi.Dialog(hud.Canvas, "OverPanel", new Vector2(900f, 780f), out var c);
        MenuUi.Label(c, "RoundOver", "ROUND OVER", MenuUi.Top, new Vector2(0f, 36f), new Vector2(840f, 50f), 40f, Palette.Snow, bold: true);
        // The reason is empty and the scores read zero until the flow writes the round's result
        // into them.
        hud.OverReason = MenuUi.Label(c, "Reason", string.Empty, MenuUi.Top, new Vector2(0f, 92f), new Vector2(860f, 100f), 80f, card.Accent, bold: true);
        MenuUi.Label(c, "OverScoreCaption", "SCORE", MenuUi.Top, new Vector2(0f, 214f), new Vector2(600f, 44f), 34f, Palette.Yellow, bold: true);
        hud.OverScore = MenuUi.Label(c, "OverScore", "0", MenuUi.Top, new Vector2(0f, 254f), new Vector2(700f, 140f), 130f, Palette.White, bold: true);
        hud.OverBest = MenuUi.Label(c, "OverBest", "BEST 0", MenuUi.Top, new Vector2(0f, 400f), new Vector2(600f, 50f), 40f, Palette.Snow);
        // The label is a child of the badge, so switching NewBest on or off covers both.
        hud.NewBest = UiBuild.Image(c, "NewBest", MenuUi.Top, new Vector2(290f, 250f), new Vector2(250f, 76f), Palette.Yellow, cornerRadius: 38f);
        MenuUi.Label(hud.NewBest, "NewBestLabel", "NEW BEST!", MenuUi.TopLeft, Vector2.Zero, new Vector2(250f, 76f), 38f, Palette.Ink, bold: true);
        hud.Button(c, "Retry", "RETRY", MenuUi.Bottom, new Vector2(150f, -60f), new Vector2(420f, 130f), Palette.Green);
        hud.Button(c, "OverHome", "HOME", MenuUi.Bottom, new Vector2(-250f, -60f), new Vector2(300f, 110f), Palette.Red);
        return dim;
    }
}
