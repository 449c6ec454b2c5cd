/*
 * Checks that a best score reads as 0 or more whatever kind of value the store holds under its
 * key, and that a submitted score replaces an unreadable one.
 */
using Hauler.Engine.Storage;
using Hauler.Game.MiniGames;

namespace Hauler.Game.Tests.MiniGames;

public sealed class BestScoreTests
{
    private const string Key = "Game.Best";

    /// <summary>
    /// Floats lose their fraction, so 12.7 gives 12, and 1e20 is held at int.MaxValue. NaN,
    /// infinity, negatives and text that is no number give 0.
    /// </summary>
    public static TheoryData<string, Action<IKeyValueStore>, int> Stored() => new()
    {
        { "absent", _ => { }, 0 },
        { "a score", s => s.SetInt(Key, 250), 250 },
        { "negative", s => s.SetInt(Key, -40), 0 },
        { "the lowest int", s => s.SetInt(Key, int.MinValue), 0 },
        { "a number as text", s => s.SetText(Key, "120"), 120 },
        { "not a number", s => s.SetText(Key, "lots"), 0 },
        { "a negative text", s => s.SetText(Key, "-3"), 0 },
        { "a float", s => s.SetFloat(Key, 12.7f), 12 },
        { "NaN", s => s.SetFloat(Key, float.NaN), 0 },
        { "infinity", s => s.SetFloat(Key, float.PositiveInfinity), 0 },
        { "a huge float", s => s.SetFloat(Key, 1e20f), int.MaxValue },
        { "a negative float", s => s.SetFloat(Key, -5f), 0 },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void AStoredBestReadsAsAScoreOrZero(string what, Action<IKeyValueStore> write, int expected)
    {
        var store = new MemoryStore();
        write(store);
        Assert.True(expected == BestScore.Read(store, Key), what);
    }

    [Fact]
    public void ABadStoredBestIsBeatenByAnyScoreAndReplacedByAnInt()
    {
        var store = new MemoryStore();
        store.SetText(Key, "garbage");
        // The stored text reads as 0, so even a score of 1 beats it, and the write leaves an int
        // in its place.
        Assert.True(BestScore.Submit(store, Key, 1));
        Assert.Equal(1, store.GetInt(Key));
    }
}
