using Hauler.Engine.Core;
using Hauler.Engine.Storage;

namespace Hauler.Engine.Input.Actions;

/// <summary>
/// The player's keys for every action, one map per runtime, read through the input system's raw
/// state, so recorded raw input replays the same whatever the bindings. Each action has up to
/// <see cref="Slots"/> keys; its pad inputs are fixed. Changes are stored at once.
/// </summary>
public sealed partial class ActionMap
{
    public const int Slots = 2;

    /// <summary>The window's full-screen key, never an action's.</summary>
    public const Key FullScreenKey = Key.F11;

    private static readonly int _actionCount = Enum.GetValues<InputAction>().Length;

    private readonly Key[] _keys = new Key[_actionCount * Slots];
    private InputSystem? _input;
    private IKeyValueStore? _store;
    private bool _attached;

    public ActionMap()
    {
        ResetKeys();
    }

    /// <summary>Builds a map reading <paramref name="input"/> and keeping its keys in <paramref name="store"/>, loaded from it now.</summary>
    public ActionMap(InputSystem input, IKeyValueStore? store = null)
        : this()
    {
        Attach(input, store);
    }

    /// <summary>Goes up by one on every change, so labels showing a key know to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>While set, every action reads released: the controls screen is listening and nothing below it may act.</summary>
    public bool Suspended { get; set; }

    /// <summary>The runtime's map, loaded from its store on first use.</summary>
    public static ActionMap Of(GameRuntime runtime)
    {
        var map = runtime.Shared<ActionMap>();
        lock (map._keys)
        {
            if (!map._attached)
            {
                map.Attach(InputSystem.Of(runtime), runtime.Store);
            }
        }

        return map;
    }

    public Key KeyAt(InputAction action, int slot) => _keys[Index(action, slot)];

    public bool IsHeld(InputAction action) => !Suspended && RawHeld(action);

    public bool WasPressed(InputAction action) => !Suspended && RawPressed(action);

    /// <summary>How far the action's sticks or triggers are pushed its way, 0 to 1.</summary>
    public float Axis(InputAction action)
    {
        if (Suspended || _input is not { } input)
        {
            return 0f;
        }

        var most = 0f;
        foreach (var a in ActionDefaults.Info(action).Axes)
        {
            most = MathF.Max(most, input.GetAxis(a.Axis) * a.Sign);
        }

        return Math.Clamp(most, 0f, 1f);
    }

    /// <summary>Held by a key or pad button, even while suspended: for the controls screen itself.</summary>
    public bool RawHeld(InputAction action) =>
        AnyKey(action, static (input, key) => input.IsKeyHeld(key)) || AnyPad(action, static (input, b) => input.IsButtonHeld(b));

    /// <summary>Pressed this frame by a key or pad button, even while suspended.</summary>
    public bool RawPressed(InputAction action) => KeyPressed(action) || PadPressed(action);

    /// <summary>Pressed this frame by one of its keys; its pad buttons do not count.</summary>
    public bool WasKeyPressed(InputAction action) => !Suspended && KeyPressed(action);

    /// <summary>Pressed this frame by one of its pad buttons; its keys do not count.</summary>
    public bool WasPadPressed(InputAction action) => !Suspended && PadPressed(action);

    /// <summary>The action's first key as a key hint shows it.</summary>
    public string KeyLabel(InputAction action) => InputLabels.Key(KeyAt(action, 0));

    /// <summary>The action, other than <paramref name="except"/>, whose key <paramref name="key"/> is and which is in force alongside it.</summary>
    public InputAction? Holder(Key key, InputAction except)
    {
        var group = ActionDefaults.Info(except).Group;
        foreach (var info in ActionDefaults.All)
        {
            if (info.Action != except && ActionInfo.Overlap(group, info.Group) && Has(info.Action, key))
            {
                return info.Action;
            }
        }

        return null;
    }

    /// <summary>Puts <paramref name="key"/> in one of the action's slots, refusing a key another action in force with it has.</summary>
    public RebindOutcome Rebind(InputAction action, int slot, Key key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, Slots);
        var title = ActionDefaults.Info(action).Title;
        if (key == Key.None || !Enum.IsDefined(key))
        {
            return RebindOutcome.Refused("THAT IS NOT A KEY");
        }

        if (key == FullScreenKey)
        {
            return RebindOutcome.Refused($"{InputLabels.Key(key)} IS KEPT FOR FULL SCREEN");
        }

        if (Holder(key, action) is { } holder)
        {
            return RebindOutcome.Refused($"{InputLabels.Key(key)} IS ALREADY USED BY {ActionDefaults.Info(holder).Title}", holder);
        }

        // The key moves from the action's other slot rather than standing twice.
        for (var s = 0; s < Slots; s++)
        {
            if (_keys[Index(action, s)] == key)
            {
                _keys[Index(action, s)] = Key.None;
            }
        }

        _keys[Index(action, slot)] = key;
        Compact(action);
        Changed();
        return RebindOutcome.Ok($"{title}: {InputLabels.Key(key)}");
    }

    /// <summary>Empties a slot; the first key stays, so every action keeps a key.</summary>
    public RebindOutcome Clear(InputAction action, int slot)
    {
        if (slot <= 0 || slot >= Slots)
        {
            return RebindOutcome.Refused("AN ACTION KEEPS ITS FIRST KEY");
        }

        _keys[Index(action, slot)] = Key.None;
        Changed();
        return RebindOutcome.Ok($"{ActionDefaults.Info(action).Title}: SECOND KEY CLEARED");
    }

    public void ResetToDefaults()
    {
        ResetKeys();
        Changed();
    }

    private void Attach(InputSystem input, IKeyValueStore? store)
    {
        _input = input;
        _store = store;
        _attached = true;
        if (store is not null)
        {
            Load(store);
        }
    }

    private bool KeyPressed(InputAction action) => AnyKey(action, static (input, key) => input.WasKeyPressed(key));

    private bool PadPressed(InputAction action) => AnyPad(action, static (input, b) => input.WasButtonPressed(b));

    private bool AnyKey(InputAction action, Func<InputSystem, Key, bool> test)
    {
        if (_input is not { } input)
        {
            return false;
        }

        for (var s = 0; s < Slots; s++)
        {
            var key = _keys[Index(action, s)];
            if (key != Key.None && test(input, key))
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyPad(InputAction action, Func<InputSystem, GamepadButton, bool> test)
    {
        if (_input is not { } input)
        {
            return false;
        }

        foreach (var b in ActionDefaults.Info(action).Pad)
        {
            if (test(input, b))
            {
                return true;
            }
        }

        return false;
    }

    private bool Has(InputAction action, Key key)
    {
        for (var s = 0; s < Slots; s++)
        {
            if (_keys[Index(action, s)] == key)
            {
                return true;
            }
        }

        return false;
    }

    private void Compact(InputAction action)
    {
        if (_keys[Index(action, 0)] == Key.None)
        {
            _keys[Index(action, 0)] = _keys[Index(action, 1)];
            _keys[Index(action, 1)] = Key.None;
        }
    }

    private void Changed()
    {
        Version++;
        _store?.SetText(StoreKey, Format());
    }

    private void ResetKeys()
    {
        foreach (var info in ActionDefaults.All)
        {
            SetDefault(info.Action);
        }
    }

    private void SetDefault(InputAction action)
    {
        var keys = ActionDefaults.Info(action).Keys;
        for (var s = 0; s < Slots; s++)
        {
            _keys[Index(action, s)] = s < keys.Length ? keys[s] : Key.None;
        }
    }

    private static int Index(InputAction action, int slot) => ((int)action * Slots) + slot;
}
