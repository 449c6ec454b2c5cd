using System.Globalization;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;
using Hauler.Game.Shell;

namespace Hauler.Game.MiniGames;

/// <summary>Where a mini-game's round stands.</summary>
public enum MiniGameState
{
    /// <summary>The title card with how to play is up; nothing is scored.</summary>
    Title,
    Playing,

    /// <summary>Time stands still under the pause panel.</summary>
    Paused,

    /// <summary>The round has ended; the round-over panel follows a moment later.</summary>
    Over,
}

/// <summary>
/// The round every bonus mini-game shares: title card, play, pause (time scale 0), round over with
/// the best score kept in the store when beaten, retry and the way home. A game derives from it,
/// resets its field in <see cref="ResetRound"/>, plays while <see cref="State"/> is playing, adds
/// points with <see cref="AddScore"/> and ends the round once with <see cref="EndRound"/>.
/// </summary>
public abstract class MiniGameFlow : Behaviour
{
    /// <summary>The store key of this game's best score (one of <see cref="MiniGameKeys"/>).</summary>
    [Required]
    public string bestKey = string.Empty;

    /// <summary>The build index the home buttons load.</summary>
    public int homeScene = SceneNumbers.Start;

    [Required]
    public SceneObject? titleCard;

    [Required]
    public SceneObject? hud;

    [Required]
    public SceneObject? pausePanel;

    [Required]
    public SceneObject? overPanel;

    [Required]
    public UiText? scoreText;

    [Required]
    public UiText? bestText;

    [Required]
    public UiText? overReasonText;

    [Required]
    public UiText? overScoreText;

    [Required]
    public UiText? overBestText;

    /// <summary>The best score on the title card.</summary>
    public UiText? titleBestText;

    /// <summary>A short word under the score ("+100", "PERFECT!") that fades.</summary>
    public UiText? toastText;

    /// <summary>Shown on the round-over panel when the round set a new best.</summary>
    public SceneObject? newBestBadge;

    /// <summary>The play field's pointer.</summary>
    [Required]
    public TapSurface? tap;

    /// <summary>Plays the game's one-shot sounds.</summary>
    public AudioSource? sfx;

    /// <summary>The game's music; it pauses with the game.</summary>
    public AudioSource? music;

    public AudioClip? roundOverSound;

    public AudioClip? newBestSound;

    /// <summary>Seconds between the end of a round and its panel, so the crash or fall is seen.</summary>
    public float overPanelDelay = 1f;

    [NotCopied]
    private long _roundFrame = -1;

    [NotCopied]
    private int _shownScore = -1;

    [NotCopied]
    private float _toast;

    public MiniGameState State { get; private set; } = MiniGameState.Title;

    public int Score { get; private set; }

    public int Best { get; private set; }

    /// <summary>Rounds begun since the scene opened.</summary>
    public int Rounds { get; private set; }

    /// <summary>Why the last round ended, as the round-over panel says it.</summary>
    public string EndReason { get; private set; } = string.Empty;

    /// <summary>True when the last round beat the stored best.</summary>
    public bool NewBest { get; private set; }

    /// <summary>True once the round-over panel is up.</summary>
    public bool OverPanelShown => State == MiniGameState.Over && overPanel is { ActiveSelf: true };

    /// <summary>
    /// True while the round runs and the press that began it is past: the key or click that pressed
    /// PLAY or RETRY must not also count as the first move.
    /// </summary>
    protected bool TakesPlayInput => State == MiniGameState.Playing && Time.FrameCount > _roundFrame;

    protected override void OnCreated()
    {
        Time.TimeScale = 1f;
        Best = BestScore.Read(Store, bestKey);
        State = MiniGameState.Title;
        ResetRound();
        Show(titleCard, true);
        Show(hud, false);
        Show(pausePanel, false);
        Show(overPanel, false);
        RefreshScore();
    }

    /// <summary>The title card's PLAY.</summary>
    public void Play()
    {
        if (State == MiniGameState.Title)
        {
            BeginRound();
        }
    }

    /// <summary>RETRY on the pause or round-over panel: a fresh round at once.</summary>
    public void Retry()
    {
        if (State is MiniGameState.Paused or MiniGameState.Over)
        {
            if (State == MiniGameState.Paused)
            {
                KeepBest();
            }

            BeginRound();
        }
    }

    public void Pause()
    {
        if (State != MiniGameState.Playing)
        {
            return;
        }

        State = MiniGameState.Paused;
        Time.TimeScale = 0f;
        music?.Pause();
        tap?.Cancel();
        Show(pausePanel, true);
        OnPaused(true);
    }

    public void Resume()
    {
        if (State != MiniGameState.Paused)
        {
            return;
        }

        State = MiniGameState.Playing;
        Time.TimeScale = 1f;
        music?.UnPause();
        Show(pausePanel, false);
        _roundFrame = Time.FrameCount;
        OnPaused(false);
    }

    /// <summary>Back to the start scene; a round left in play still counts toward the best.</summary>
    public void Home()
    {
        if (State is MiniGameState.Playing or MiniGameState.Paused)
        {
            KeepBest();
        }

        Time.TimeScale = 1f;
        Runtime.Scenes.Load(homeScene);
    }

    /// <summary>Shows the round-over panel (called a moment after the round ends).</summary>
    public void ShowOver()
    {
        if (State != MiniGameState.Over)
        {
            return;
        }

        if (overReasonText is not null)
        {
            overReasonText.Text = EndReason;
        }

        if (overScoreText is not null)
        {
            overScoreText.Text = Score.ToString(CultureInfo.InvariantCulture);
        }

        if (overBestText is not null)
        {
            overBestText.Text = "BEST " + Best.ToString(CultureInfo.InvariantCulture);
        }

        Show(newBestBadge, NewBest);
        Show(hud, false);
        Show(overPanel, true);
        if (NewBest && newBestSound is not null)
        {
            sfx?.PlayOneShot(newBestSound);
        }
    }

    /// <summary>Adds points to the running round; nothing outside play.</summary>
    protected void AddScore(int points)
    {
        if (State != MiniGameState.Playing || points <= 0)
        {
            return;
        }

        Score = Score > int.MaxValue - points ? int.MaxValue : Score + points;
        RefreshScore();
    }

    /// <summary>Ends the running round; the first end wins, later calls do nothing.</summary>
    protected void EndRound(string reason)
    {
        if (State != MiniGameState.Playing)
        {
            return;
        }

        State = MiniGameState.Over;
        EndReason = reason;
        KeepBest();
        tap?.Cancel();
        if (roundOverSound is not null)
        {
            sfx?.PlayOneShot(roundOverSound);
        }

        OnRoundEnded();
        CallLater(nameof(ShowOver), overPanelDelay);
    }

    /// <summary>Shows <paramref name="text"/> under the score for about a second.</summary>
    protected void Toast(string text)
    {
        if (toastText is not null)
        {
            toastText.Text = text;
            _toast = 1f;
            FadeToast(0f);
        }
    }

    /// <summary>Fades the toast; a game calls it from its frame hook with the frame time.</summary>
    protected void FadeToast(float dt)
    {
        if (toastText is null || (_toast <= 0f && toastText.Color.A <= 0f))
        {
            return;
        }

        _toast = MathF.Max(0f, _toast - (dt * 1.1f));
        var c = toastText.Color;
        toastText.Color = new Color(c.R, c.G, c.B, MathF.Min(1f, _toast * 2.5f));
    }

    protected void PlaySound(AudioClip? clip, float volume = 1f)
    {
        if (clip is not null)
        {
            sfx?.PlayOneShot(clip, volume);
        }
    }

    /// <summary>Puts the field back as a round starts: called when the scene opens and before every round.</summary>
    protected abstract void ResetRound();

    /// <summary>A round has just begun (after <see cref="ResetRound"/>).</summary>
    protected virtual void OnRoundStarted()
    {
    }

    protected virtual void OnRoundEnded()
    {
    }

    protected virtual void OnPaused(bool paused)
    {
    }

    protected override void OnApplicationPaused(bool paused)
    {
        if (paused)
        {
            Pause();
        }
    }

    private void BeginRound()
    {
        CancelCall(nameof(ShowOver));
        Time.TimeScale = 1f;
        Score = 0;
        NewBest = false;
        EndReason = string.Empty;
        tap?.Cancel();
        _toast = 0f;
        FadeToast(1f);
        ResetRound();
        State = MiniGameState.Playing;
        Rounds++;
        _roundFrame = Time.FrameCount;
        Show(titleCard, false);
        Show(pausePanel, false);
        Show(overPanel, false);
        Show(hud, true);
        if (music is not null)
        {
            music.UnPause();
            if (!music.IsPlaying)
            {
                music.Play();
            }
        }

        RefreshScore();
        OnRoundStarted();
    }

    private void KeepBest()
    {
        if (BestScore.Submit(Store, bestKey, Score))
        {
            NewBest = true;
            Best = Score;
            RefreshScore();
        }
    }

    private void RefreshScore()
    {
        if (scoreText is not null && _shownScore != Score)
        {
            _shownScore = Score;
            scoreText.Text = Score.ToString(CultureInfo.InvariantCulture);
        }

        var best = "BEST " + Math.Max(Best, Score).ToString(CultureInfo.InvariantCulture);
        if (bestText is not null)
        {
            bestText.Text = best;
        }

        if (titleBestText is not null)
        {
            titleBestText.Text = best;
        }
    }

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj is not null && obj.ActiveSelf != on)
        {
            obj.SetActive(on);
        }
    }
}
