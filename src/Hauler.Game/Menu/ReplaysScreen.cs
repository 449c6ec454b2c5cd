/*
 * Builds a full-screen list of recorded plays over the active scene and lets the player watch or
 * delete one. Open creates the canvas, a fixed set of rows, the buttons and a hidden confirm
 * dialog, then calls Reload, which takes a list from the ReplayShelf and has Show paint it.
 * Keyboard, pad and mouse all end in the same public methods, which change Selected or act on the
 * play at that index. Destroying the canvas ends the screen, and OnDestroyed then clears the
 * ScreenOpen flag that Open set on the shelf.
 */
using System.Globalization;
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;
using Hauler.Engine.Replays;
using Hauler.Engine.Ui;

namespace Hauler.Game.Menu;

/// <summary>
/// The kept plays, newest first, with level, date, time and outcome: WATCH plays the chosen one in
/// the window, DELETE removes it after a confirm. Up and Down (d-pad) choose, Enter (south) watches,
/// Delete (west) deletes, Escape (east, back) closes; the mouse works the rows and buttons. It only
/// reads and removes replay files, never progress.
/// </summary>
public sealed class ReplaysScreen : Behaviour
{
    public const int RowsShown = 8;
    public const string EmptyText = "NO REPLAYS YET: EVERY PLAY IS RECORDED.";
    public const string NoWindowText = "REPLAYS CAN BE WATCHED IN THE WINDOW.";
    public const string ConfirmText = "DELETE THIS REPLAY?";

    private static readonly Color _row = new(0.16f, 0.22f, 0.38f);
    private static readonly Color _chosen = new(0.98f, 0.75f, 0.18f);

    /// <summary>
    /// Parallel to rowImages: Open adds to both in the same pass and Show indexes both with one
    /// counter, so they must keep equal length and order.
    /// </summary>
    public List<UiText> rowTexts = [];
    public List<UiImage> rowImages = [];
    public UiText? notice;
    public SceneObject? confirm;
    public SceneObject? canvas;

    /// <summary>
    /// The list as of the last Reload. Selected indexes into it, so replacing it means clamping
    /// Selected again, as Reload does.
    /// </summary>
    private IReadOnlyList<(string File, Replay Replay)> _plays = [];
    private ReplayShelf? _shelf;
    private long _openedFrame;

    /// <summary>The chosen play's index in <see cref="Plays"/>.</summary>
    public int Selected { get; private set; }

    public IReadOnlyList<(string File, Replay Replay)> Plays => _plays;

    /// <summary>
    /// Read from the dialog's own active flag, so there is no second state to keep in step; false
    /// while no dialog has been assigned.
    /// </summary>
    public bool Confirming => confirm is { ActiveSelf: true };

    /// <summary>Opens the screen over the active scene, listing the shelf's plays.</summary>
    public static ReplaysScreen Open(GameRuntime runtime)
    {
        var scene = runtime.Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is open to show the replays in.");
        var canvas = UiBuild.Canvas(scene, "ReplaysCanvas", sortOrder: 57);
        UiBuild.Panel(canvas, "Dim", new Color(0.03f, 0.06f, 0.14f, 0.97f));
        var title = UiBuild.Text(canvas, "Title", "REPLAYS", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(1200f, 100f), 80f, TextAlignment.Center, _chosen).GetBehaviour<UiText>()!;
        title.Bold = true;
        var screen = canvas.AddBehaviour<ReplaysScreen>();
        screen.canvas = canvas;
        for (var i = 0; i < RowsShown; i++)
        {
            // A copy per pass, because the click lambda captures the variable and not its value:
            // with i itself, every row would call Choose(8) once the loop had ended.
            var row = i;
            var button = UiBuild.Button(canvas, "Row" + i.ToString(CultureInfo.InvariantCulture), string.Empty, new Vector2(0.5f, 0f), new Vector2(0f, 180f + (i * 90f)), new Vector2(1500f, 78f), () => screen.Choose(row), _row);
            screen.rowImages.Add(button.GetBehaviour<UiImage>()!);
            var text = button.Transform.Find("Label")!.SceneObject.GetBehaviour<UiText>()!;
            text.FontSize = 38f;
            text.Color = Color.White;
            screen.rowTexts.Add(text);
        }

        screen.notice = UiBuild.Text(canvas, "Notice", string.Empty, new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(1500f, 60f), 40f, TextAlignment.Center, Color.White).GetBehaviour<UiText>();
        // Matched by index with the buttons array below, so a new button needs an entry in both.
        // The (i - 1) * 380 offset centres three of them at -380, 0 and 380.
        Action[] actions = [screen.Watch, screen.AskDelete, screen.Close];
        (string Name, string Label, Color Color)[] buttons = [("Watch", "WATCH", new Color(0.2f, 0.7f, 0.35f)), ("Delete", "DELETE", new Color(0.8f, 0.25f, 0.22f)), ("Back", "BACK", new Color(0.35f, 0.42f, 0.6f))];
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = UiBuild.Button(canvas, buttons[i].Name, buttons[i].Label, new Vector2(0.5f, 1f), new Vector2((i - 1) * 380f, -60f), new Vector2(340f, 110f), actions[i], buttons[i].Color);
            b.Transform.Find("Label")!.SceneObject.GetBehaviour<UiText>()!.Color = Color.White;
        }

        var dialog = UiBuild.Panel(canvas, "Confirm", new Color(0f, 0f, 0f, 0.8f));
        var card = UiBuild.Image(dialog, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 360f), _row, cornerRadius: 30f);
        UiBuild.Text(card, "Question", ConfirmText, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(800f, 90f), 56f, TextAlignment.Center, Color.White);
        UiBuild.Button(card, "Yes", "DELETE", new Vector2(0.5f, 1f), new Vector2(-200f, -50f), new Vector2(320f, 110f), screen.ConfirmDelete, new Color(0.8f, 0.25f, 0.22f));
        UiBuild.Button(card, "No", "KEEP", new Vector2(0.5f, 1f), new Vector2(200f, -50f), new Vector2(320f, 110f), screen.CancelDelete, new Color(0.35f, 0.42f, 0.6f));
        dialog.SetActive(false);
        screen.confirm = dialog;
        // The shelf must be set before Reload, which lists from it, and the rows and notice must
        // already exist, since Reload writes to them.
        screen._shelf = runtime.Shared<ReplayShelf>();
        screen._shelf.ScreenOpen = true;
        screen._openedFrame = runtime.Clock.FrameCount;
        screen.Reload();
        return screen;
    }

    /// <summary>"Stunt 3   2027-01-03 23:04   01:12   CLEARED".</summary>
    public static string Describe(Replay replay)
    {
        // A negative duration counts as zero.
        var time = TimeSpan.FromSeconds(Math.Max(0, replay.Duration));
        var when = replay.RecordedAt.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        var outcome = replay.Outcome switch
        {
            PlayOutcome.Cleared => "CLEARED",
            PlayOutcome.Failed => "FAILED",
            _ => "LEFT",
        };
        // Whole minutes are not wrapped into hours: 3725 seconds reads 62:05.
        return string.Create(CultureInfo.InvariantCulture, $"{replay.Level.Name.ToUpperInvariant()}    {when}    {(int)time.TotalMinutes:00}:{time.Seconds:00}    {outcome}");
    }

    public void Reload()
    {
        _plays = _shelf?.List() ?? [];
        // The inner Max keeps the upper bound at 0 for an empty list; a bound of -1 would make
        // Math.Clamp throw. After the last of five plays is deleted, index 4 becomes 3.
        Selected = Math.Clamp(Selected, 0, Math.Max(0, _plays.Count - 1));
        // An empty list takes precedence over the missing window, as there is nothing to watch
        // either way.
        SetNotice(_plays.Count == 0 ? EmptyText : _shelf is { CanWatch: false } ? NoWindowText : string.Empty);
        Show();
    }

    /// <summary>A row clicked: the play it shows becomes the chosen one.</summary>
    public void Choose(int row)
    {
        // Rows are screen positions, so the scroll offset is added: with the window starting at
        // play 6, row 2 means play 8.
        var index = First() + row;
        if (index < _plays.Count)
        {
            Selected = index;
            Show();
        }
    }

    public void Move(int step)
    {
        if (_plays.Count > 0)
        {
            // Stops at either end instead of wrapping round.
            Selected = Math.Clamp(Selected + step, 0, _plays.Count - 1);
            Show();
        }
    }

    public void Watch()
    {
        if (Confirming || _plays.Count == 0 || _shelf is null)
        {
            return;
        }

        if (!_shelf.CanWatch)
        {
            SetNotice(NoWindowText);
            return;
        }

        _shelf.Watch(_plays[Selected].File);
    }

    public void AskDelete()
    {
        if (_plays.Count > 0)
        {
            confirm?.SetActive(true);
        }
    }

    public void ConfirmDelete()
    {
        // The dialog goes away whether or not the delete succeeds; the list is reloaded only on
        // success. Selected keeps its index, so the next older play moves into the gap.
        confirm?.SetActive(false);
        if (_plays.Count > 0 && _shelf is not null && _shelf.Delete(_plays[Selected].File))
        {
            Reload();
        }
    }

    public void CancelDelete() => confirm?.SetActive(false);

    /// <summary>Closes at the end of the frame, so the Escape that closed it does not also go back a screen.</summary>
    public void Close()
    {
        if (canvas is not null)
        {
            Runtime.Destroy(canvas);
        }
    }

    protected override void OnFrame()
    {
        // The press that opened the screen is not also its first choice.
        if (Runtime.Clock.FrameCount == _openedFrame)
        {
            return;
        }

        var input = InputSystem.Of(Runtime);
        bool Pressed(Key key, GamepadButton button) => input.WasKeyPressed(key) || input.WasButtonPressed(button);
        // An open dialog takes all key and pad input: Enter answers the question instead of
        // starting a replay, and the return keeps the list from moving underneath.
        if (Confirming)
        {
            if (Pressed(Key.Enter, GamepadButton.South))
            {
                ConfirmDelete();
            }
            else if (Pressed(Key.Escape, GamepadButton.East))
            {
                CancelDelete();
            }

            return;
        }

        // One chain, so at most one action runs per frame, and closing wins over the others.
        if (Pressed(Key.Escape, GamepadButton.East) || input.WasButtonPressed(GamepadButton.Back))
        {
            Close();
        }
        else if (Pressed(Key.Up, GamepadButton.DpadUp))
        {
            Move(-1);
        }
        else if (Pressed(Key.Down, GamepadButton.DpadDown))
        {
            Move(1);
        }
        else if (Pressed(Key.Enter, GamepadButton.South))
        {
            Watch();
        }
        else if (Pressed(Key.Delete, GamepadButton.West))
        {
            AskDelete();
        }
    }

    protected override void OnDestroyed()
    {
        if (_shelf is not null)
        {
            _shelf.ScreenOpen = false;
        }
    }

    /// <summary>
    /// Index of the play in the top row, keeping the chosen one near the middle. With 20 plays,
    /// choosing 10 gives 6 (plays 6 to 13), while choosing 19 gives 15, cut to 12 so the last rows
    /// stay filled. With eight plays or fewer it is 0.
    /// </summary>
    private int First() => Math.Clamp(Selected - (RowsShown / 2), 0, Math.Max(0, _plays.Count - RowsShown));

    private void Show()
    {
        var first = First();
        for (var i = 0; i < rowTexts.Count; i++)
        {
            var index = first + i;
            var shown = index < _plays.Count;
            // Switches off the whole button, label included, so a row without a play is neither
            // seen nor clicked.
            rowImages[i].SceneObject.SetActive(shown);
            if (shown)
            {
                rowTexts[i].Text = Describe(_plays[index].Replay);
                rowTexts[i].Color = index == Selected ? new Color(0.05f, 0.07f, 0.15f) : Color.White;
                rowImages[i].Color = index == Selected ? _chosen : _row;
            }
        }
    }

    private void SetNotice(string text)
    {
        if (notice is not null)
        {
            notice.Text = text;
        }
    }
}
