using System.Text;
using Hauler.Engine.Core;
using Hauler.Engine.Storage;

namespace Hauler.Engine.Input.Actions;

/// <summary>The stored form: "Accelerate=Up,W;BrakeReverse=Down,S;...", action and key names as the enums spell them.</summary>
public sealed partial class ActionMap
{
    public const string StoreKey = "Controls";

    /// <summary>
    /// Reads the stored keys. An action whose keys name no key, and both actions of a key two
    /// actions in force together share, keep their defaults, each with a warning; the mended text
    /// is stored back so the warning is not repeated at every start.
    /// </summary>
    public void Load(IKeyValueStore store)
    {
        ResetKeys();
        var text = store.GetText(StoreKey);
        if (string.IsNullOrWhiteSpace(text))
        {
            Version++;
            return;
        }

        var mended = false;
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            mended |= !LoadEntry(entry);
        }

        mended |= SettleShared();
        Version++;
        if (mended)
        {
            store.SetText(StoreKey, Format());
        }
    }

    /// <summary>The map as stored.</summary>
    public string Format()
    {
        var sb = new StringBuilder();
        foreach (var info in ActionDefaults.All)
        {
            if (sb.Length > 0)
            {
                sb.Append(';');
            }

            sb.Append(info.Action).Append('=');
            for (var s = 0; s < Slots; s++)
            {
                var key = KeyAt(info.Action, s);
                if (key != Key.None)
                {
                    sb.Append(s > 0 ? "," : string.Empty).Append(key);
                }
            }
        }

        return sb.ToString();
    }

    private bool LoadEntry(string entry)
    {
        var eq = entry.IndexOf('=');
        var name = eq < 0 ? entry : entry[..eq].Trim();
        if (!Enum.TryParse<InputAction>(name, ignoreCase: true, out var action) || !Enum.IsDefined(action) || int.TryParse(name, out _))
        {
            Log.Warning($"Controls: the stored binding \"{entry}\" names no action; it is left out.");
            return false;
        }

        var keys = eq < 0 ? [] : entry[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var parsed = new Key[Slots];
        var ok = keys.Length is > 0 and <= Slots;
        for (var i = 0; ok && i < keys.Length; i++)
        {
            ok = KeyNames.TryParse(keys[i], out parsed[i]) && parsed[i] != FullScreenKey && Array.IndexOf(parsed, parsed[i], 0, i) < 0;
        }

        if (!ok)
        {
            Log.Warning($"Controls: the stored keys of {action} (\"{entry}\") name no key; it keeps its default keys.");
            return false;
        }

        for (var s = 0; s < Slots; s++)
        {
            _keys[Index(action, s)] = parsed[s];
        }

        return true;
    }

    // Defaults share no key, so putting clashing actions back to them ends.
    private bool SettleShared()
    {
        var mended = false;
        bool again;
        do
        {
            again = false;
            foreach (var info in ActionDefaults.All)
            {
                for (var s = 0; s < Slots; s++)
                {
                    var key = KeyAt(info.Action, s);
                    if (key == Key.None || Holder(key, info.Action) is not { } other)
                    {
                        continue;
                    }

                    Log.Warning($"Controls: {info.Action} and {other} were both stored on {key}; both keep their default keys.");
                    SetDefault(info.Action);
                    SetDefault(other);
                    mended = again = true;
                    break;
                }
            }
        }
        while (again);

        return mended;
    }
}
