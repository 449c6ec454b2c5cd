using Hauler.Content;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Replays;
using Hauler.Engine.Services;
using Hauler.Engine.Storage;

namespace Hauler.Desktop;

/// <summary>
/// A run that plays a recording: the game over a throwaway store in memory, headless services on
/// the recorded seed, and the recorded input as its only device. Nothing reaches the data folder.
/// </summary>
public sealed class ReplaySession
{
    /// <exception cref="ReplayFileException">The recording's level is gone from this version.</exception>
    public ReplaySession(Replay replay, LaunchOptions options)
    {
        Runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
        Player = new ReplayPlayer(Runtime, replay);
        Systems = Platform.Install(Runtime, Player.Device);
        Systems.Audio.Muted = options.Mute;
        LinkService.Of(Runtime).Opener = new RecordingLinkOpener();
        PlatformServices.CreateHeadless(new ServiceOptions
        {
            Ads = new AdNetworkOptions { Seed = replay.Seed ?? 0 },
            Offline = replay.Offline,
            StepClockWithFrames = true,
        }).Install(Runtime);
    }

    public GameRuntime Runtime { get; }

    public ReplayPlayer Player { get; }

    public PlatformSystems Systems { get; }
}
