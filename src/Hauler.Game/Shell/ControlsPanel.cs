using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Input.Actions;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;

namespace Hauler.Game.Shell;

/// <summary>
/// The controls screen: every action in pages, with its two keys and its pad inputs, a page longer
/// than the rows scrolling with the selection and the wheel. Click a key cell (or pick it with the
/// arrows and press Enter) and press a key to bind it; a key another
/// action in force alongside already has is refused, naming that action. While open, nothing below
/// it reads an action, so Escape closes this screen and not the pause under it.
/// </summary>
public sealed class ControlsPanel : Behaviour
{
    public const string ListeningText = "PRESS A KEY FOR {0}  (ESC CANCELS)";
    public const string HelpText = "CLICK A KEY (OR PICK ONE WITH THE ARROWS AND ENTER), THEN PRESS THE NEW KEY. DELETE CLEARS KEY 2.";
    public const string ResetText = "ALL CONTROLS ARE BACK TO THEIR DEFAULTS";

    public static readonly string[] PageTitles = ["DRIVING", "FLYING", "MACHINES", "GENERAL"];

    private static readonly Key[] _allKeys = Enum.GetValues<Key>();
    private static readonly List<InputAction>[] _pages = BuildPages();

    /// <summary>The screen's root; shown while open.</summary>
    public SceneObject? root;

    public List<ControlsRow> rows = [];

    /// <summary>Each page tab's chosen look, in page order.</summary>
    public List<SceneObject> pageChosen = [];

    public UiText? message;

    /// <summary>Which rows of a long page show ("1-8 OF 13"); empty when all fit.</summary>
    public UiText? scrollText;

    public Color cellColor = new(0.18f, 0.25f, 0.42f);
    public Color selectedColor = new(0.98f, 0.75f, 0.18f);
    public Color listeningColor = new(0.24f, 0.74f, 0.33f);
    public Color keyTextColor = Color.White;
    public Color messageColor = new(0.98f, 0.75f, 0.18f);
    public Color refusedColor = new(1f, 0.45f, 0.4f);
    public Color selectedTextColor = new(0.08f, 0.1f, 0.16f);

    [NotCopied]
    private ActionMap? _map;

    [NotCopied]
    private InputSystem? _input;

    [NotCopied]
    private bool _releaseAtFrameEnd;

    public int Page { get; private set; }

    /// <summary>The page's first action on the top row.</summary>
    public int Offset { get; private set; }

    /// <summary>The picked action (its index on the page) and the key slot in it.</summary>
    public (int Row, int Slot) Selected { get; private set; }

    /// <summary>Waiting for the key to bind to the picked cell.</summary>
    public bool Listening { get; private set; }

    public bool IsOpen => root is { ActiveSelf: true };

    /// <summary>The actions listed on a page, in order.</summary>
    public static IReadOnlyList<InputAction> PageActions(int page) => _pages[Math.Clamp(page, 0, _pages.Length - 1)];

    protected override void OnCreated()
    {
        _map = ActionMap.Of(Runtime);
        _input = InputSystem.Of(Runtime);
    }

    public void Open()
    {
        if (root is null || _map is null)
        {
            return;
        }

        root.SetActive(true);
        _map.Suspended = true;
        _releaseAtFrameEnd = false;
        Listening = false;
        ShowPage(Page);
        Say(HelpText);
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        root!.SetActive(false);
        Listening = false;

        // Released after every behaviour's frame, so the Escape that closed this is not read again below.
        _releaseAtFrameEnd = true;
    }

    public void ShowPage(int page)
    {
        var turned = page != Page;
        Page = ((page % _pages.Length) + _pages.Length) % _pages.Length;
        if (turned)
        {
            Say(HelpText);
        }

        Listening = false;
        Selected = (0, 0);
        Offset = 0;
        for (var i = 0; i < pageChosen.Count; i++)
        {
            pageChosen[i].SetActive(i == Page);
        }

        Refresh();
    }

    /// <summary>A click on a shown row's key cell (or its name, for the first key).</summary>
    public void ListenAt(int shownRow, int slot) => Listen(Offset + shownRow, slot);

    /// <summary>Picks a key cell and waits for the key to bind there.</summary>
    public void Listen(int row, int slot)
    {
        var actions = PageActions(Page);
        if (row < 0 || row >= actions.Count || slot < 0 || slot >= ActionMap.Slots)
        {
            return;
        }

        Selected = (row, slot);
        ScrollTo(row);
        Listening = true;
        Say(string.Format(System.Globalization.CultureInfo.InvariantCulture, ListeningText, ActionDefaults.Info(actions[row]).Title));
        Refresh();
    }

    /// <summary>Binds the key to the picked cell, as if pressed while listening.</summary>
    public RebindOutcome Bind(Key key)
    {
        var action = PageActions(Page)[Selected.Row];
        var outcome = _map!.Rebind(action, Selected.Slot, key);
        Listening = false;
        Say(outcome.Message, refused: !outcome.Done);
        Refresh();
        return outcome;
    }

    public void ResetToDefaults()
    {
        _map?.ResetToDefaults();
        Listening = false;
        Say(ResetText);
        Refresh();
    }

    protected override void OnFrame()
    {
        if (!IsOpen || _input is not { } input || _map is not { } map)
        {
            return;
        }

        if (Listening)
        {
            ListenFrame(input);
            return;
        }

        var count = PageActions(Page).Count;
        var (row, slot) = Selected;
        if (map.RawPressed(InputAction.MenuBack))
        {
            Close();
        }
        else if (map.RawPressed(InputAction.MenuConfirm))
        {
            Listen(row, slot);
        }
        else if (map.RawPressed(InputAction.MenuUp) || map.RawPressed(InputAction.MenuDown))
        {
            Select((row + (map.RawPressed(InputAction.MenuUp) ? count - 1 : 1)) % count, slot);
        }
        else if (map.RawPressed(InputAction.MenuLeft) || map.RawPressed(InputAction.MenuRight))
        {
            Select(row, (slot + 1) % ActionMap.Slots);
        }
        else if (input.WasKeyPressed(Key.Tab) || input.WasKeyPressed(Key.PageDown) || input.WasButtonPressed(GamepadButton.RightShoulder))
        {
            ShowPage(Page + 1);
        }
        else if (input.WasKeyPressed(Key.PageUp) || input.WasButtonPressed(GamepadButton.LeftShoulder))
        {
            ShowPage(Page - 1);
        }
        else if (input.WheelDelta != 0f && rows.Count > 0)
        {
            Offset = Math.Clamp(Offset - Math.Sign(input.WheelDelta), 0, Math.Max(0, count - rows.Count));
            Refresh();
        }
        else if (input.WasKeyPressed(Key.Delete) || input.WasKeyPressed(Key.Backspace))
        {
            var cleared = map.Clear(PageActions(Page)[row], slot);
            Say(cleared.Message, refused: !cleared.Done);
            Refresh();
        }
    }

    protected override void OnAfterFrame()
    {
        if (_releaseAtFrameEnd && _map is not null)
        {
            _releaseAtFrameEnd = false;
            _map.Suspended = false;
        }
    }

    protected override void OnDestroyed()
    {
        // A scene left with the screen open must not leave the next one deaf.
        if (IsOpen && _map is not null)
        {
            _map.Suspended = false;
        }
    }

    private void ListenFrame(InputSystem input)
    {
        if (input.WasKeyPressed(Key.Escape) || input.WasButtonPressed(GamepadButton.East))
        {
            Listening = false;
            Say(HelpText);
            Refresh();
            return;
        }

        foreach (var key in _allKeys)
        {
            if (key != Key.None && input.WasKeyPressed(key))
            {
                Bind(key);
                return;
            }
        }
    }

    private void Select(int row, int slot)
    {
        Selected = (row, slot);
        ScrollTo(row);
        Refresh();
    }

    private void ScrollTo(int row)
    {
        if (row < Offset)
        {
            Offset = row;
        }
        else if (rows.Count > 0 && row >= Offset + rows.Count)
        {
            Offset = row - rows.Count + 1;
        }
    }

    private void Refresh()
    {
        if (_map is not { } map)
        {
            return;
        }

        var actions = PageActions(Page);
        SetText(scrollText, actions.Count > rows.Count
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Offset + 1}-{Offset + rows.Count} OF {actions.Count}")
            : string.Empty);
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            var at = Offset + i;
            var shown = at < actions.Count;
            r.Row?.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var info = ActionDefaults.Info(actions[at]);
            SetText(r.Name, info.Title);
            SetText(r.Pad, InputLabels.PadOf(info));
            if (r.Highlight is { } h)
            {
                h.Color = at == Selected.Row ? new Color(1f, 1f, 1f, 0.14f) : new Color(1f, 1f, 1f, 0f);
            }

            for (var s = 0; s < r.Keys.Count && s < ActionMap.Slots; s++)
            {
                var picked = at == Selected.Row && s == Selected.Slot;
                SetText(r.Keys[s], picked && Listening ? "..." : InputLabels.Key(map.KeyAt(info.Action, s)));
                r.Keys[s].Color = picked && !Listening ? selectedTextColor : keyTextColor;
                if (s < r.Cells.Count)
                {
                    r.Cells[s].Color = picked ? (Listening ? listeningColor : selectedColor) : cellColor;
                }
            }
        }
    }

    private void Say(string text, bool refused = false)
    {
        SetText(message, text);
        if (message is not null)
        {
            message.Color = refused ? refusedColor : messageColor;
        }
    }

    private static void SetText(UiText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }

    private static List<InputAction>[] BuildPages()
    {
        var pages = new List<InputAction>[PageTitles.Length];
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i] = [];
        }

        foreach (var info in ActionDefaults.All)
        {
            var page = info.Group switch
            {
                ActionGroup.Driving => 0,
                ActionGroup.Flying => 1,
                ActionGroup.Machines => 2,
                _ => 3,
            };
            pages[page].Add(info.Action);
        }

        return pages;
    }
}
