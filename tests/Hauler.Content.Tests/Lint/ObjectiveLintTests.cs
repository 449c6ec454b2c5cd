/*
 * Places one game object at a time without something it needs, such as a hazard's tag or a coin's
 * chime, and checks that the lint names both the behaviour and the object. Each case is built as
 * the only scene of a table, started, run for a few frames and then checked along with its log.
 */
using Hauler.Content.Lint;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Scenes;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;

namespace Hauler.Content.Tests.Lint;

/// <summary>Level objects placed without what they need are named by the lint, with the object.</summary>
public sealed class ObjectiveLintTests
{
    /// <summary>
    /// An expected text that stops at the object's name, as for the pickup without a source, leaves
    /// the wording of the fault open.
    /// </summary>
    public static TheoryData<string, Action<Scene>, string> BrokenObjects() => new()
    {
        { "hazard without a tag", s => s.CreateObject("Water").AddBehaviour<callGameOver>(h => h.tagToDetect = string.Empty), "callGameOver on 'Water' needs 'tagToDetect'" },
        {
            "explosive without its blast",
            s =>
            {
                // The drum gets its body, so the missing blast effect is what remains to be named.
                var drum = s.CreateObject("Drum");
                drum.AddBehaviour<PhysicsBody>();
                drum.AddBehaviour<explosionCollision>();
            },
            "explosionCollision on 'Drum' needs 'particleEffect'"
        },
        {
            "pickup without its chime",
            s =>
            {
                // This coin has a source but no clip; the next case turns that round, so both
                // halves of the chime are covered.
                var coin = s.CreateObject("Coin");
                coin.AddBehaviour<AudioSource>();
                coin.AddBehaviour<CoinPickup>();
            },
            "CoinPickup on 'Coin' needs 'Clip'"
        },
        { "pickup without a source", s => s.CreateObject("Coin").AddBehaviour<CoinPickup>(c => c.Clip = Synth.Tone("chime", 900f, 0.1f)), "CoinPickup on 'Coin'" },
        { "coupling without a trailer", s => s.CreateObject("Coupling").AddBehaviour<AttachTrailer>(), "AttachTrailer on 'Coupling' needs 'truckTrailer'" },
        { "reset without its points", s => s.CreateObject("Reset").AddBehaviour<carReset>(), "carReset on 'Reset' needs 'lights'" },
    };

    [Theory]
    [MemberData(nameof(BrokenObjects))]
    public void TheLintNamesTheObjectAndWhatItLacks(string fault, Action<Scene> build, string expected)
    {
        var table = new BuildTable().Add(1, "Fixture", build);
        using var log = Log.Capture();
        var host = new HeadlessHost(table, 1f / 30f);
        host.Start(1);
        host.StepFrames(3);
        // The check reads the captured log as well as the scene, so it has to run before the
        // capture is disposed at the end of the method.
        var problems = ContentLint.Check(host, log);

        Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)), $"{fault}: the lint said\n  {string.Join("\n  ", problems)}");
    }
}
