using System.Globalization;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Shell;

namespace Hauler.Game.Settings;

/// <summary>
/// The settings panel: window, graphics, sound and controls, each change stored and put into force
/// at once. The mouse works its buttons and sliders; Up/Down move the focus, Left/Right change the
/// focused setting, Enter presses it (the pad's d-pad and south button likewise). Built by
/// <see cref="SettingsPanelLayout"/>, inside the menu's settings screen or as an overlay over a pause panel.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>Opens the controls panel, once there is one; the CONTROLS button shows only while this is set.</summary>
    public static Action<GameRuntime>? OpenControls { get; set; }

    [NotCopied]
    public readonly List<SettingsRow> rows = [];

    /// <summary>The sound and music switches' on and off looks (entry 0 on, 1 off).</summary>
    [NotCopied]
    public readonly List<SceneObject> soundOnOff = [];

    [NotCopied]
    public readonly List<SceneObject> musicOnOff = [];

    /// <summary>The chosen look of AUTO, ALWAYS and NEVER.</summary>
    [NotCopied]
    public readonly List<SceneObject> onScreenChoices = [];

    /// <summary>The line saying which preset the game picked and why.</summary>
    [NotCopied]
    public UiText? presetNote;

    [NotCopied]
    public SceneObject? controlsButton;

    /// <summary>What the sound and music switches and the on-screen choice do; null: the panel's own (the menu hands in its own).</summary>
    [NotCopied]
    public Action? onSound;

    [NotCopied]
    public Action? onMusic;

    [NotCopied]
    public Action<int>? onOnScreen;

    /// <summary>Escape, the pad's east or back button: null where the screen around the panel handles it.</summary>
    [NotCopied]
    public Action? onClose;

    /// <summary>Reference units above and below the card the screen keeps for its own title and buttons.</summary>
    public float reservedHeight = 300f;

    private GameSettings _settings = new();
    private UiRect? _rect;
    private UiSystem? _ui;
    private InputSystem? _input;
    private int _focus;
    private bool _closing;

    public GameSettings Settings => _settings;

    public int FocusedRow => _focus;

    protected override void OnEnabled()
    {
        _input = InputSystem.Of(Runtime);
        _ui = UiSystem.Of(Runtime);
        _rect = GetBehaviour<UiRect>();
        _closing = false;
        Reload();
    }

    /// <summary>Shows the settings in force again (after Alt+Enter or F11 changed one behind the panel).</summary>
    public void Reload()
    {
        _settings = SettingsApplier.Current(Runtime).Copy();
        _settings.Sound = Store.GetInt(StoreKeys.Sound) == 1;
        _settings.Music = Store.GetInt(StoreKeys.Music) == 1;
        Refresh();
    }

    protected override void OnFrame()
    {
        FitCanvas();
        var input = _input;
        if (input is null || _closing)
        {
            return;
        }

        if (onClose is not null && (input.WasKeyPressed(Key.Escape) || input.WasButtonPressed(GamepadButton.East) || input.WasButtonPressed(GamepadButton.Back)))
        {
            // Closed after every frame hook has run, so the pause panel's own Escape does not fire this frame too.
            _closing = true;
            return;
        }

        if (input.WasKeyPressed(Key.Up) || input.WasButtonPressed(GamepadButton.DpadUp))
        {
            MoveFocus(-1);
        }
        else if (input.WasKeyPressed(Key.Down) || input.WasButtonPressed(GamepadButton.DpadDown))
        {
            MoveFocus(1);
        }
        else if (input.WasKeyPressed(Key.Left) || input.WasButtonPressed(GamepadButton.DpadLeft))
        {
            StepFocused(-1);
        }
        else if (input.WasKeyPressed(Key.Right) || input.WasButtonPressed(GamepadButton.DpadRight))
        {
            StepFocused(1);
        }
        else if ((input.WasKeyPressed(Key.Enter) && !AltEnter.AltHeld(input)) || input.WasButtonPressed(GamepadButton.South))
        {
            PressFocused();
        }
    }

    protected override void OnAfterFrame()
    {
        if (_closing)
        {
            _closing = false;
            onClose?.Invoke();
        }
    }

    /// <summary>A large UI scale leaves less room: the card shrinks to stay whole on screen.</summary>
    private void FitCanvas()
    {
        if (_rect?.Canvas is not { } canvas || _ui is null)
        {
            return;
        }

        var area = canvas.ReferenceResolution / _ui.UiScale;
        var size = SettingsPanelLayout.CardSize;
        var fit = MathF.Min(1f, MathF.Min((area.X - 60f) / size.X, (area.Y - reservedHeight) / size.Y));
        var scale = new System.Numerics.Vector3(fit, fit, 1f);
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }
    }

    public void MoveFocus(int step)
    {
        if (rows.Count == 0)
        {
            return;
        }

        for (var i = 0; i < rows.Count; i++)
        {
            _focus = (_focus + Math.Sign(step) + rows.Count) % rows.Count;
            if (rows[_focus].Root.ActiveSelf)
            {
                break;
            }
        }

        ShowFocus();
    }

    public void Focus(string rowName)
    {
        var i = rows.FindIndex(r => r.Name == rowName);
        if (i >= 0)
        {
            _focus = i;
            ShowFocus();
        }
    }

    public void StepFocused(int step)
    {
        if (_focus < rows.Count && !rows[_focus].Locked)
        {
            rows[_focus].Step?.Invoke(Math.Sign(step));
        }
    }

    public void PressFocused()
    {
        if (_focus >= rows.Count || rows[_focus].Locked)
        {
            return;
        }

        var row = rows[_focus];
        if (row.Press is not null)
        {
            row.Press();
        }
        else
        {
            row.Step?.Invoke(1);
        }
    }

    // What each row changes. Every change is stored and put into force before the panel shows it.
    public void StepWindowMode(int step) => Change(s => s.WindowMode = Cycle(s.WindowMode, step));

    public void StepResolution(int step)
    {
        var offered = Runtime.App.Window.Resolutions;
        if (offered.Count == 0)
        {
            return;
        }

        var at = IndexOf(offered, Resolution.Nearest(_settings.Resolution, offered));
        Change(s => s.Resolution = offered[Math.Clamp(at + step, 0, offered.Count - 1)]);
    }

    public void StepVSync(int step) => Change(s => s.VSync = !s.VSync);

    public void StepGhost(int step) => Change(s => s.Ghost = !s.Ghost);

    public void StepFrameCap(int step) => Change(s => s.FrameCap = Along(GameSettings.FrameCaps, s.FrameCap, step));

    public void StepPreset(int step) => Change(s =>
    {
        var next = (GraphicsPreset)Math.Clamp((int)(s.Preset == GraphicsPreset.Custom ? GraphicsPreset.Medium : s.Preset) + step, 0, (int)GraphicsPreset.High);
        GraphicsQuality.Fill(s, next);
    });

    public void StepMultisampling(int step) => ChangeQuality(s => s.Multisampling = !s.Multisampling);

    public void StepShadows(int step) => ChangeQuality(s => s.Shadows = (ShadowQuality)Math.Clamp((int)s.Shadows + step, 0, (int)ShadowQuality.All));

    public void StepDrawDistance(int step) => ChangeQuality(s => s.DrawDistance = Along(GraphicsQuality.DrawDistances, s.DrawDistance, step));

    public void StepTraffic(int step) => ChangeQuality(s => s.TrafficCars = Along(GraphicsQuality.TrafficCounts, s.TrafficCars, step));

    public void SetVolume(AudioChannel channel, int volume) => Change(s =>
    {
        var v = Math.Clamp(volume, 0, 100);
        _ = channel switch
        {
            AudioChannel.Music => s.MusicVolume = v,
            AudioChannel.Engine => s.EngineVolume = v,
            _ => s.EffectsVolume = v,
        };
    });

    public void StepVolume(AudioChannel channel, int step) => SetVolume(channel, VolumeOf(channel) + (step * 5));

    public int VolumeOf(AudioChannel channel) => channel switch
    {
        AudioChannel.Music => _settings.MusicVolume,
        AudioChannel.Engine => _settings.EngineVolume,
        _ => _settings.EffectsVolume,
    };

    public void StepUiScale(int step) => Change(s => s.UiScale = Math.Clamp(s.UiScale + (step * 5), GameSettings.MinUiScale, GameSettings.MaxUiScale));

    public void SwitchSound()
    {
        var on = Flip(StoreKeys.Sound, onSound);
        Change(s => s.Sound = on);
    }

    public void SwitchMusic()
    {
        var on = Flip(StoreKeys.Music, onMusic);
        Change(s => s.Music = on);
    }

    /// <summary>Flips a stored switch through the screen's own handler, or directly; returns whether it is on now.</summary>
    private bool Flip(string key, Action? handler)
    {
        if (handler is not null)
        {
            handler();
        }
        else
        {
            Store.SetInt(key, Store.GetInt(key) == 1 ? 0 : 1);
        }

        return Store.GetInt(key) == 1;
    }

    public void ChooseOnScreen(int choice)
    {
        var mode = (OnScreenControlsMode)Math.Clamp(choice, 0, 2);
        onOnScreen?.Invoke((int)mode);
        Change(s => s.OnScreen = mode);
    }

    public void StepOnScreen(int step) => ChooseOnScreen((int)_settings.OnScreen + step);

    public void PressControls() => OpenControls?.Invoke(Runtime);

    private void ChangeQuality(Action<GameSettings> change) => Change(s =>
    {
        change(s);
        s.Preset = GraphicsQuality.Matching(s);
    });

    private void Change(Action<GameSettings> change)
    {
        var next = _settings.Copy();
        change(next);
        _settings = next;
        next.Save(Store);
        SettingsApplier.Apply(Runtime, next.Copy(), switches: true);
        Refresh();
    }

    /// <summary>Shows every row's value as the settings hold it now.</summary>
    public void Refresh()
    {
        var s = _settings;
        var window = Runtime.App.Window;
        Show("WindowMode", s.WindowMode switch { WindowMode.Borderless => "BORDERLESS", WindowMode.Fullscreen => "FULL SCREEN", _ => "WINDOWED" });
        Show("Resolution", s.WindowMode == WindowMode.Borderless ? "DESKTOP SIZE" : $"{s.Resolution.Width} x {s.Resolution.Height}", locked: s.WindowMode == WindowMode.Borderless);
        Show("VSync", s.VSync ? "ON" : "OFF");
        Show("FrameCap", CapText(window.FrameCapOverride ?? s.FrameCap), locked: window.FrameCapOverride is not null);
        Show("Preset", s.Preset.ToString().ToUpperInvariant());
        Show("Multisampling", window.MultisamplingOverride ?? s.Multisampling ? "ON" : "OFF", locked: window.MultisamplingOverride is not null);
        Show("Shadows", s.Shadows switch { ShadowQuality.Disabled => "OFF", ShadowQuality.HardOnly => "HARD", _ => "SOFT" });
        Show("DrawDistance", string.Create(CultureInfo.InvariantCulture, $"{s.DrawDistance} M"));
        Show("Traffic", s.TrafficCars switch { GraphicsQuality.AllTraffic => "ALL", 0 => "NONE", var n => n.ToString(CultureInfo.InvariantCulture) });
        ShowVolume("MusicVolume", s.MusicVolume);
        ShowVolume("EffectsVolume", s.EffectsVolume);
        ShowVolume("EngineVolume", s.EngineVolume);
        Show("UiScale", string.Create(CultureInfo.InvariantCulture, $"{s.UiScale}%"));
        Show("Ghost", s.Ghost ? "ON" : "OFF");
        ShowPair(soundOnOff, s.Sound);
        ShowPair(musicOnOff, s.Music);
        for (var i = 0; i < onScreenChoices.Count; i++)
        {
            onScreenChoices[i].SetActive(i == (int)s.OnScreen);
        }

        if (presetNote is not null)
        {
            var (preset, reason) = GraphicsQuality.Detect(window);
            var name = window.Renderer.Length > 0 && window.SoftwareRenderer ? $"{reason}, {window.Renderer.Split(' ')[0]}" : reason;
            var fixedBy = (window.FrameCapOverride, window.MultisamplingOverride) switch
            {
                (not null, not null) => " Frame cap and multisampling set by --max-fps and --msaa.",
                (not null, null) => " Frame cap set by --max-fps.",
                (null, not null) => " Multisampling set by --msaa.",
                _ => string.Empty,
            };
            presetNote.Text = $"Preset picked: {preset} ({name}). Multisampling counts from the next start, traffic from the next level.{fixedBy}";
        }

        controlsButton?.SetActive(OpenControls is not null);
        ShowFocus();
    }

    private void Show(string name, string text, bool locked = false)
    {
        var row = rows.Find(r => r.Name == name);
        if (row is null)
        {
            return;
        }

        row.Locked = locked;
        if (row.Value is { } value)
        {
            value.Text = text;
            value.Color = locked ? new Color(0.6f, 0.65f, 0.75f) : Color.White;
        }
    }

    private void ShowVolume(string name, int volume)
    {
        Show(name, volume.ToString(CultureInfo.InvariantCulture));
        rows.Find(r => r.Name == name)?.Slider?.SetValueWithoutNotify(volume);
    }

    private void ShowFocus()
    {
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].Focus.Color = i == _focus ? new Color(1f, 0.8f, 0.2f, 0.28f) : new Color(1f, 1f, 1f, 0f);
        }
    }

    private static void ShowPair(List<SceneObject> onOff, bool on)
    {
        if (onOff.Count >= 2)
        {
            onOff[0].SetActive(on);
            onOff[1].SetActive(!on);
        }
    }

    private static string CapText(int cap) => cap switch
    {
        GameSettings.MonitorRate => "MONITOR RATE",
        0 => "NONE",
        _ => cap.ToString(CultureInfo.InvariantCulture),
    };

    private static T Cycle<T>(T value, int step)
        where T : struct, Enum
    {
        var count = Enum.GetValues<T>().Length;
        return (T)(object)Math.Clamp(Convert.ToInt32(value, CultureInfo.InvariantCulture) + step, 0, count - 1);
    }

    /// <summary>The next value of an ordered list in the step's direction, stopping at the ends; a value not in it starts from the nearest.</summary>
    private static int Along(int[] values, int current, int step)
    {
        var at = Array.IndexOf(values, current);
        if (at < 0)
        {
            at = 0;
            for (var i = 0; i < values.Length; i++)
            {
                if (Math.Abs(values[i] - current) < Math.Abs(values[at] - current))
                {
                    at = i;
                }
            }
        }

        return values[Math.Clamp(at + step, 0, values.Length - 1)];
    }

    private static int IndexOf(IReadOnlyList<Resolution> list, Resolution r)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == r)
            {
                return i;
            }
        }

        return 0;
    }
}
