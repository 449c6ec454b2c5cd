using System.Globalization;
using System.Text;
using Hauler.Engine.Storage;

namespace Hauler.Storage.CrashChild;

/// <summary>
/// The numbered sets the child makes: set i writes key "k (i mod 50)" with a value that encodes
/// i in one of the three types, so a value read back names the set that wrote it and shows
/// whether it was torn or retyped.
/// </summary>
public static class SetSequence
{
    public const int Keys = 50;

    /// <summary>Each run starts this far after the previous one, so runs never reuse a number.</summary>
    public const int RunSpan = 200_000;

    public static string KeyOf(long i) => "k " + (i % Keys).ToString(CultureInfo.InvariantCulture);

    public static StoredValue ValueOf(long i) => (i % 3) switch
    {
        0 => StoredValue.Of((int)i),
        1 => StoredValue.Of((float)i),
        _ => StoredValue.Of(TextOf(i)),
    };

    public static void Apply(IKeyValueStore store, long i)
    {
        var value = ValueOf(i);
        switch (value.Type)
        {
            case StoredType.Int:
                store.SetInt(KeyOf(i), value.Int);
                break;
            case StoredType.Float:
                store.SetFloat(KeyOf(i), value.Float);
                break;
            default:
                store.SetText(KeyOf(i), value.Text!);
                break;
        }
    }

    /// <summary>The set that wrote <paramref name="value"/> under <paramref name="key"/>, or -1 when no set writes exactly that.</summary>
    public static long Decode(string key, StoredValue value)
    {
        long i = value.Type switch
        {
            StoredType.Int => value.Int,
            StoredType.Float => (long)value.Float,
            _ => ParseTextIndex(value.Text!),
        };
        return i >= 0 && KeyOf(i) == key && ValueOf(i) == value ? i : -1;
    }

    // Up to a few thousand characters, so some values span overflow pages.
    private static string TextOf(long i)
    {
        var length = (int)(i * 7919 % 3000);
        var text = new StringBuilder(i.ToString(CultureInfo.InvariantCulture)).Append(':');
        const string pattern = "ü 漢字 🚚 ";
        while (text.Length < length)
        {
            text.Append(pattern);
        }

        return text.ToString();
    }

    private static long ParseTextIndex(string text)
    {
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        return colon > 0 && long.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var i) ? i : -1;
    }
}
