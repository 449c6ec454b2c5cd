/*
 * Exercises ActionMap from its defaults through rebinding, reading and storing. Tests that need
 * live keys or saved text call Setup, which wires a virtual device, an in-memory store and a map
 * together; the others use a bare map. A restart is imitated by handing the text saved by one map
 * to a second Setup. Keys are addressed by action and slot, where slot 0 is the first key.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Input.Actions;
using Hauler.Engine.Storage;

namespace Hauler.Engine.Tests.Input;

/// <summary>The player's keys: rebinding refuses a key in use, stored keys come back, bad stored keys fall back to the defaults.</summary>
public class ActionMapTests
{
    private static (HeadlessHost Host, VirtualInputDevice Device, ActionMap Map, MemoryStore Store) Setup(string? stored = null)
    {
        var host = TestScenes.Empty(1f / 60f);
        var device = new VirtualInputDevice();
        var systems = Platform.Install(host.Runtime, device);
        var store = new MemoryStore();
        // The saved text has to be in the store before the map is constructed, because the map
        // reads it at that point.
        if (stored is not null)
        {
            store.SetText(ActionMap.StoreKey, stored);
        }

        return (host, device, new ActionMap(systems.Input, store), store);
    }

    [Fact]
    public void NoTwoActionsInForceTogetherShareADefaultKey()
    {
        var map = new ActionMap();
        foreach (var info in ActionDefaults.All)
        {
            Assert.NotEmpty(info.Keys);
            foreach (var key in info.Keys)
            {
                // Holder is asked about the other actions in force together with this one, so two
                // actions that are not in force together may have the same default.
                Assert.True(map.Holder(key, info.Action) is null, $"{info.Action} and {map.Holder(key, info.Action)} both default to {key}");
            }
        }
    }

    /// <summary>
    /// The last value is the action expected to block the key, or null when the rebind must
    /// succeed. Horn has H by default, yet Climb may take it, as the two do not compete. Horn
    /// itself may not take W, which is Accelerate's second key.
    /// </summary>
    public static TheoryData<InputAction, Key, InputAction?> Rebinds() => new()
    {
        { InputAction.Horn, Key.W, InputAction.Accelerate },
        { InputAction.Camera, Key.L, InputAction.Lights },
        { InputAction.Machine1, Key.Space, InputAction.Handbrake },
        { InputAction.Land, Key.Escape, InputAction.Pause },
        { InputAction.Climb, Key.H, null },
        { InputAction.MenuUp, Key.W, null },
        { InputAction.Accelerate, Key.I, InputAction.WinchIn },
        { InputAction.Accelerate, Key.K, null },
    };

    [Theory]
    [InlineData(Key.None, "NOT A KEY")]
    [InlineData(ActionMap.FullScreenKey, "FULL SCREEN")]
    public void A_key_no_action_may_have_is_refused_saying_why(Key key, string says)
    {
        var map = new ActionMap();
        // No other action is involved here, so the refusal has to come from the key itself.
        var outcome = map.Rebind(InputAction.Horn, 0, key);
        Assert.False(outcome.Done);
        Assert.Contains(says, outcome.Message, StringComparison.Ordinal);
        Assert.Equal(Key.H, map.KeyAt(InputAction.Horn, 0));
    }

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void A_key_another_action_in_force_has_is_refused_naming_it(InputAction action, Key key, InputAction? holder)
    {
        var (_, _, map, store) = Setup();
        // Taken before the attempt so that a refused rebind can be shown to leave the stored text
        // untouched.
        var before = store.GetText(ActionMap.StoreKey);
        var outcome = map.Rebind(action, 0, key);

        Assert.Equal(holder is null, outcome.Done);
        Assert.Equal(holder, outcome.Holder);
        // The message uses the holder's title from the defaults, which is what gets checked, along
        // with the old key still being in slot 0.
        if (holder is { } h)
        {
            Assert.Contains(ActionDefaults.Info(h).Title, outcome.Message, StringComparison.Ordinal);
            Assert.Equal(ActionDefaults.Info(action).Keys[0], map.KeyAt(action, 0));
            Assert.Equal(before, store.GetText(ActionMap.StoreKey));
        }
        else
        {
            Assert.Equal(key, map.KeyAt(action, 0));
        }
    }

    [Fact]
    public void Actions_read_the_raw_keys_through_the_bindings()
    {
        var (host, device, map, _) = Setup();
        // K replaces Up in slot 0, while W stays in slot 1.
        Assert.True(map.Rebind(InputAction.Accelerate, 0, Key.K).Done);

        // The old key is pressed first: the device reports it, but the map must no longer count it
        // for the action.
        device.Key(Key.Up, true);
        host.Step();
        Assert.False(map.IsHeld(InputAction.Accelerate));

        device.Key(Key.K, true);
        host.Step();
        Assert.True(map.IsHeld(InputAction.Accelerate));
        Assert.False(map.WasPressed(InputAction.Climb));

        // Suspending takes effect without another step. IsHeld goes quiet while RawHeld still
        // follows the bound key.
        map.Suspended = true;
        Assert.False(map.IsHeld(InputAction.Accelerate));
        Assert.True(map.RawHeld(InputAction.Accelerate));
    }

    [Fact]
    public void A_key_moved_within_an_action_does_not_stand_twice_and_the_first_key_stays()
    {
        var map = new ActionMap();
        // Accelerate starts with Up and W. Putting Up into slot 1 as well would list it twice, so
        // it stays in slot 0, and slot 1 ends empty with W gone.
        Assert.True(map.Rebind(InputAction.Accelerate, 1, Key.Up).Done);
        Assert.Equal((Key.Up, Key.None), (map.KeyAt(InputAction.Accelerate, 0), map.KeyAt(InputAction.Accelerate, 1)));
        // Clearing slot 0 is refused, which leaves the action with a key.
        Assert.False(map.Clear(InputAction.Accelerate, 0).Done);
        Assert.Equal(Key.Up, map.KeyAt(InputAction.Accelerate, 0));
    }

    [Fact]
    public void Rebound_keys_are_stored_and_come_back_until_reset()
    {
        var (_, _, map, store) = Setup();
        map.Rebind(InputAction.Accelerate, 0, Key.K);
        map.Rebind(InputAction.Horn, 0, Key.J);

        // This Setup has a store of its own, so the keys can only have come back through the saved
        // text.
        var again = Setup(store.GetText(ActionMap.StoreKey)).Map;
        Assert.Equal(Key.K, again.KeyAt(InputAction.Accelerate, 0));
        // The untouched second key must survive the round trip together with the changed first
        // one.
        Assert.Equal(Key.W, again.KeyAt(InputAction.Accelerate, 1));
        Assert.Equal(Key.J, again.KeyAt(InputAction.Horn, 0));

        map.ResetToDefaults();
        // Resetting writes to the store too: the saved text equals what a fresh map formats.
        Assert.Equal(new ActionMap().Format(), store.GetText(ActionMap.StoreKey));
    }

    /// <summary>
    /// A bad entry is dropped whole: "K,W,S" has one key too many, and Accelerate returns to Up
    /// instead of keeping K. An unknown action such as Nitro is only warned about, and Horn keeps
    /// H. In a clash the warning names both actions. "Horn=W" is listed twice to show that Horn
    /// goes back to H while Accelerate, whose default W it wanted, keeps Up first.
    /// </summary>
    public static TheoryData<string, InputAction, Key, string> StoredKeys() => new()
    {
        // What was stored, an action to look at, the key it ends with, what the warning names ("" none).
        { "Horn=J", InputAction.Horn, Key.J, "" },
        { "Accelerate=K,W", InputAction.Accelerate, Key.K, "" },
        { "Climb=H", InputAction.Climb, Key.H, "" },
        { "Accelerate=", InputAction.Accelerate, Key.Up, "Accelerate" },
        { "Accelerate=Banana", InputAction.Accelerate, Key.Up, "Accelerate" },
        { "Accelerate=K,W,S", InputAction.Accelerate, Key.Up, "Accelerate" },
        { "Accelerate=K,K", InputAction.Accelerate, Key.Up, "Accelerate" },
        { "Nitro=N", InputAction.Horn, Key.H, "Nitro" },
        { "Horn=F11", InputAction.Horn, Key.H, "Horn" },
        { "Horn=W", InputAction.Horn, Key.H, "Accelerate and Horn" },
        { "Horn=W", InputAction.Accelerate, Key.Up, "Accelerate and Horn" },
        { "Horn=J;Lights=J", InputAction.Lights, Key.L, "Horn and Lights" },
        { "Camera=W", InputAction.Camera, Key.C, "Accelerate and Camera" },

        // Horn falls back to H, which the stored lights had: they fall back too.
        { "Horn=W;Lights=H", InputAction.Lights, Key.L, "Horn and Lights" },
    };

    [Theory]
    [MemberData(nameof(StoredKeys))]
    public void Bad_stored_keys_fall_back_to_the_defaults_with_a_warning(string stored, InputAction action, Key key, string warned)
    {
        // Warnings are raised while Setup constructs the map, so the capture must already be
        // running.
        using var log = Log.Capture();
        var (_, _, map, store) = Setup(stored);

        Assert.Equal(key, map.KeyAt(action, 0));
        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // Rows that name no warning are valid, and for them the log must hold no warning at all.
        if (warned.Length == 0)
        {
            Assert.Empty(warnings);
            return;
        }

        Assert.Contains(warnings, w => w.Contains(warned, StringComparison.Ordinal));

        // The mended keys are stored, so the next start reads them quietly.
        log.Clear();
        // The log was emptied just before, so a warning found now could only come from reading the
        // mended text.
        Setup(store.GetText(ActionMap.StoreKey));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Warning);
    }
}
