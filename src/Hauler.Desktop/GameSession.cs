using Hauler.Content;
using Hauler.Content.Replays;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Replays;
using Hauler.Engine.Services;
using Hauler.Engine.Storage;

namespace Hauler.Desktop;

/// <summary>
/// One run of the game as the executable sets it up: the runtime over the build table, the player's
/// durable store with its flush-on-exit guard, the platform systems and the ad and analytics services.
/// The headless loop and the window both start from here, so they run the same game.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly StoreLifetime _storeLifetime;
    private readonly IDisposable _errorWatch;
    private bool _disposed;

    private GameSession(LaunchOptions options, IInputDevice input, bool frameStepped, IAdPresenter? presenter)
    {
        var dataFolder = DataFolder.Resolve(options.DataDir);
        Store = new SqliteStore(dataFolder);
        Runtime = new GameRuntime(GameScenes.Create()) { Store = Store };
        _storeLifetime = StoreLifetime.Attach(Store, Runtime.App);
        Systems = Platform.Install(Runtime, input);
        Systems.Audio.Muted = options.Mute;
        var replays = ReplayFolder.In(dataFolder);
        BestPlays = new BestPlays(replays);
        Recorder = RecordPlays(Runtime, replays, options, BestPlays);
        var shelf = Runtime.Shared<ReplayShelf>();
        shelf.Folder = replays;
        shelf.Removed += BestPlays.Forget;
        Ghosts = GhostRace.Install(Runtime, Recorder, BestPlays.Of, () => Hauler.Game.Settings.GameSettings.GhostShown(Runtime.Store));
        _errorWatch = Log.AddSink(entry =>
        {
            if (entry.Level == LogLevel.Error)
            {
                Recorder.MarkError();
            }
        });
        if (options.RecordAudio is { } recording)
        {
            Recording = RecordingAudioDevice.TryCreate(recording);
            Systems.Audio.Device = Recording;
        }

        // Only a windowed run hands links to the desktop; headless runs record them.
        LinkService.Of(Runtime).Opener = frameStepped ? new RecordingLinkOpener() : new DesktopLinkOpener();

        var serviceOptions = new ServiceOptions
        {
            Ads = new AdNetworkOptions { Seed = options.Seed ?? 0 },
            Offline = options.Offline,
            DataFolder = dataFolder,
            StepClockWithFrames = frameStepped,
        };
        Services = frameStepped
            ? PlatformServices.CreateHeadless(serviceOptions)
            : PlatformServices.CreateForDesktop(serviceOptions, presenter ?? new UiAdPresenter(Runtime));
        Services.Install(Runtime);

        // A windowed run applies them once its window is open, against the display's own list.
        if (frameStepped)
        {
            Hauler.Game.Settings.SettingsApplier.ApplyStored(Runtime);
        }
        if (options.Seed is { } seed)
        {
            Log.Debug($"Seed {seed}.");
        }
    }

    public GameRuntime Runtime { get; }

    public SqliteStore Store { get; }

    public PlatformSystems Systems { get; }

    public PlatformServices Services { get; }

    /// <summary>Records every play into the data folder's replays.</summary>
    public ReplayRecorder Recorder { get; }

    /// <summary>The best kept play of each level, which the ghosts drive.</summary>
    public BestPlays BestPlays { get; }

    public GhostRace Ghosts { get; }

    /// <summary>The <c>--record-audio</c> file being written, if any.</summary>
    public RecordingAudioDevice? Recording { get; }

    /// <summary>Plays through <paramref name="card"/> (or nothing), next to the recording when there is one.</summary>
    public void UseSoundCard(IAudioDevice? card) => Systems.Audio.Device = AudioDeviceTee.Of(card, Recording);

    /// <summary>A run at a fixed frame time: service latencies count frames, so a seed replays exactly.</summary>
    public static GameSession Headless(LaunchOptions options, IInputDevice input) => new(options, input, frameStepped: true, presenter: null);

    /// <summary>A run in the window: services keep real time and show ads through <paramref name="presenter"/> (by default the game's own ad overlays).</summary>
    public static GameSession Windowed(LaunchOptions options, IInputDevice input, IAdPresenter? presenter) => new(options, input, frameStepped: false, presenter);

    /// <summary>Records the plays of <paramref name="runtime"/> into <paramref name="folder"/>; a failed save is a warning, never lost progress.</summary>
    public static ReplayRecorder RecordPlays(GameRuntime runtime, ReplayFolder folder, LaunchOptions options, BestPlays? best = null)
    {
        var recorder = ReplayRecorder.Install(runtime, new PlayCatalogue(), () => DateTime.UtcNow);
        recorder.Seed = options.Seed;
        recorder.Offline = options.Offline;
        recorder.Finished += replay =>
        {
            try
            {
                var file = folder.Save(replay);
                best?.Offer(replay);
                Log.Debug($"Replay of {replay.Level.Name} kept in {file}.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The replay of {replay.Level.Name} could not be kept in {folder.Path}: {ex.Message}");
            }
        };
        return recorder;
    }

    /// <summary>Ends the run: quit hooks run, services and the store flush, the store closes.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Runtime.App.Quit();
        _errorWatch.Dispose();
        Store.Flush();
        Systems.Audio.Device = null;
        Recording?.Dispose();
        _storeLifetime.Dispose();
        Store.Dispose();
    }

    /// <summary>
    /// What the player loses because saving failed, in plain words naming the file; null when
    /// everything is saved. Exact after <see cref="Dispose"/>; before, it reads the last save.
    /// </summary>
    public string? UnsavedMessage()
    {
        var keys = Store.UnsavedKeys;
        if (keys.Count == 0 || (Store.SaveProblem is null && !_disposed))
        {
            return null;
        }

        const int shown = 8;
        var list = string.Join(", ", keys.Take(shown)) + (keys.Count > shown ? $" and {keys.Count - shown} more" : string.Empty);
        return $"Your latest progress was not saved to {Store.DatabasePath} ({Store.SaveProblem ?? "the save did not finish"}). Lost: {list}.";
    }

    /// <summary>
    /// After <see cref="Dispose"/>, when the store could not save but nothing was lost (a read-only
    /// folder, played without a change): says so, since the player might expect it saved; else null.
    /// </summary>
    public string? CannotSaveMessage() =>
        _disposed && Store.SaveProblem is { } problem && Store.UnsavedKeys.Count == 0
            ? $"Progress cannot be saved to {Store.DatabasePath} ({problem}); nothing changed this run, so nothing was lost."
            : null;
}
