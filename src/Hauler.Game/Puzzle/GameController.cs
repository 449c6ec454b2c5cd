using System.Collections;
using System.Globalization;
using System.Numerics;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Services;
using Hauler.Engine.Tweening;
using Hauler.Engine.Ui;
using Hauler.Game.Services;
using Hauler.Game.Shell;

namespace Hauler.Game.Puzzle;

/// <summary>
/// The slide-parking puzzle's level controller: builds the stored level from its templates, runs
/// the opening pop-ups, takes the car's first clear or crash report, shows the panels and moves
/// between levels through "slideSelectedLevel".
/// </summary>
public sealed class GameController : Behaviour
{

    public enum Gamestate
    {
        IsGamePlay = 0,
        IsGamePause = 1,
        IsGameClear = 2,
        IsGameOver = 3,
        IsGameMissed = 4,
    }

    [Required]
    public playerObjectsContainer[] playerCars = [];
    public playerObjectsContainer? instantiatedPlayerCar;
    public Transform? playerCarInstPoint;
    [Required]
    public levelsObjectsContainer[] levelTemplates = [];

    /// <summary>Levels run from index 0 to this count less one: one template per level the content declares.</summary>
    public int LevelCount => levelTemplates.Length;
    public levelsObjectsContainer? instantiatedLevel;
    [Required]
    public parkingObjectsContainer? parkingObj;
    public parkingObjectsContainer? instantiatedParkingSpot;
    public Transform? parkingInstPoint;
    [Required]
    public SceneObject? gamePausePanel;
    [Required]
    public SceneObject? gameOverPanel;
    [Required]
    public SceneObject? levelClearPanel;

    /// <summary>Shown instead of another load when NEXT is pressed on the last level; optional.</summary>
    public SceneObject? modeCompletePanel;

    /// <summary>The failure panel's title: it says whether the car crashed or missed the spot.</summary>
    public UiText? gameOverTitle;
    public string crashedTitle = "CRASHED!";
    public string missedTitle = "MISSED!";

    /// <summary>Seconds the car may stand after its drive before the attempt counts as a miss.</summary>
    public float missGrace = 0.5f;

    public SceneObject? touchToPlay;
    [Required]
    public Slider? rotationSlider;
    public UiText? levelNumber;
    public ParticleEffect? popUpParticleEffect;
    public ParticleEffect[] collisionEffects = [];
    public Transform? gameClearParticleEffects;
    /// <summary>
    /// Filled from the children of the parking spot's effects object, one slot per child.
    /// </summary>
    public ParticleEffect[] gameClearParticleEffectsArray = [];
    public AudioSource? crashSound;
    /// <summary>
    /// Shared with the RotationController, the entrance spin and both endings, so a volume set by
    /// one is heard by the others.
    /// </summary>
    public AudioSource? skidSound;
    public AudioSource? levelClearSound;
    public AudioSource? popUpSound;
    public AudioSource? engineStartSound;
    /// <summary>
    /// Reports of a crash or an arrival count only while this is IsGamePlay.
    /// </summary>
    public Gamestate CurrentState;
    public StressReceiver? stressReceiver;
    public RotationController? rotationController;

    [NotCopied]
    private int _level;

    [NotCopied]
    private float _standing;

    /// <summary>The level index this run builds, once the stored one has been read and checked.</summary>
    public int LevelIndex => _level;

    /// <summary>Game time when the level was built; the bot times its release from it.</summary>
    public double BuiltAt { get; private set; } = double.NaN;

    /// <summary>Game time when the slider first became usable (after the pop-ups, or at the build without them).</summary>
    public double PlayableAt { get; private set; } = double.NaN;

    /// <summary>Sounds' pitches and bursts' sizes; seeded per level so a replay looks the same.</summary>
    public Random Random { get; private set; } = new(0);

    private AdsCallerManager Ads => AdsCallerManager.For(Runtime);

    protected override void OnCreated()
    {
        Runtime.Clock.TimeScale = 1f;
        Runtime.App.Orientation = ScreenOrientation.Portrait;
        Runtime.App.ShadowQuality = ShadowQuality.All;
        Ads.HideBanner();
        Ads.HideBanner_2();
        CallLater(nameof(HideBanner), 3f);

        var stored = Store.GetInt(StoreKeys.slideSelectedLevel);
        _level = stored;
        if (stored < 0 || stored >= LevelCount)
        {
            Log.Warning($"Puzzle: stored level {stored} is outside 0 to {LevelCount - 1}; level 0 opens instead.");
            _level = 0;
        }

        Random = new Random(_level + 1);

        // Sent through this runtime's own services, so a replay in a runtime of its own reports nothing.
        var name = "Slide3_L" + _level.ToString(CultureInfo.InvariantCulture);
        Runtime.GetSystem<PlatformServices>()?.EventAnalytics.LogEvent(name);
        Log.Debug("Analytics: " + name);
    }

    public void HideBanner()
    {
        Ads.HideBanner();
        Ads.HideBanner_2();
    }

    protected override void OnFirstFrame()
    {
        if (levelNumber is not null)
        {
            levelNumber.Text = "Level " + (_level + 1).ToString(CultureInfo.InvariantCulture);
        }

        CurrentState = Gamestate.IsGamePlay;
        BuiltAt = Time.TimeAsDouble;
        if (_level >= levelTemplates.Length || levelTemplates[_level] is not { } template || parkingObj is null || playerCars.Length == 0)
        {
            Log.Error($"Puzzle: no level template, parking spot or car for level {_level}.");
            return;
        }

        instantiatedLevel = Instantiate(template.SceneObject, Vector3.Zero, Quaternion.Identity).GetBehaviour<levelsObjectsContainer>();
        if (instantiatedLevel?.parkingTransform is not { } spot || instantiatedLevel.carInstPosition is not { } carAt || instantiatedLevel.rotationController is not { } rc)
        {
            Log.Error($"Puzzle: level {_level} has no parking spot, car position or path.");
            return;
        }

        parkingInstPoint = spot;
        // Copied under its marker, the spot takes the marker's scale: a level may paint a larger bay.
        instantiatedParkingSpot = Instantiate(parkingObj.SceneObject, spot).GetBehaviour<parkingObjectsContainer>();
        playerCarInstPoint = carAt.Transform;
        instantiatedPlayerCar = Instantiate(playerCars[0].SceneObject, carAt.Transform.Position, carAt.Transform.Rotation).GetBehaviour<playerObjectsContainer>();
        var car = instantiatedPlayerCar!;

        rotationController = rc;
        rc.rotationSlider = rotationSlider;
        rc.skidSound = skidSound;
        rc.playerCar = car.player;
        rc.playerCarChasis = car.playerCarChasis;
        rc.carRotationEffects = car.carRotationParticles;
        rc.skidMarks = car.skidMarks;
        rc.previewTarget = spot;
        rc.initializeStepValuesAndEvents();
        collisionEffects = car.carCollisionParticles;
        gameClearParticleEffects = instantiatedParkingSpot?.gameClearParticleEffects;
        if (gameClearParticleEffects is not null)
        {
            gameClearParticleEffectsArray = new ParticleEffect[gameClearParticleEffects.ChildCount];
            for (var i = 0; i < gameClearParticleEffects.ChildCount; i++)
            {
                gameClearParticleEffectsArray[i] = gameClearParticleEffects.GetChild(i).SceneObject.GetBehaviour<ParticleEffect>()!;
            }
        }

        if (instantiatedLevel.popUpAnimationController is { isToUsePopUpAnimation: true } popUp)
        {
            startPopUpSystem(popUp);
        }
        else
        {
            PlayableAt = Time.TimeAsDouble;
        }
    }

    private void startPopUpSystem(popUpAnimation popUp)
    {
        // Holds the chassis still while the car is scaled and spun by tweens. The hold and the
        // hidden slider last until startLevelAfterPopUp.
        SetChassisKinematic(true);
        instantiatedPlayerCar!.Transform.LocalScale = Vector3.Zero;
        rotationSlider?.SceneObject.SetActive(false);
        // Must be set before Begin, so the animation has its controller from its first step.
        popUp.gameManager = this;
        popUp.Begin();
    }

    /// <summary>The car's entrance: it scales up, spins once with skids and smoke, and starts its engine.</summary>
    public IEnumerator playerPopUpSystem()
    {
        // Times from the start of the routine: growth from 0.5 to 0.9 s, the spin from 0.9 to 1.3
        // s, and play opening at 1.3 s.
        yield return Wait.Seconds(0.5f);
        var car = instantiatedPlayerCar;
        // The car may have been removed during the wait; the entrance then ends and
        // startLevelAfterPopUp is not scheduled.
        if (!car.Exists())
        {
            yield break;
        }

        var container = car!.Transform;
        container.ScaleTo(Vector3.One, 0.4f).WithEasing(Easing.OutBounce);
        container.SpinBy(new Vector3(0f, 360f, 0f), 0.4f).WithDelay(0.4f)
            .WhenStarted(() =>
            {
                // Started from the callback because the spin is delayed; played directly, the skid
                // would be heard while the car is still growing.
                skidSound?.Play();
                car.skidMarks?.SetActive(true);
                foreach (var e in car.carRotationParticles)
                {
                    e?.Play();
                }
            })
            .WhenDone(() =>
            {
                engineStartSound?.Play();
                skidSound?.Stop();
                car.skidMarks?.SetActive(false);
                foreach (var e in car.carRotationParticles)
                {
                    e?.Stop();
                }
            });
        SpawnPopUpBurst(container.Position, new Vector3(3f));
        stressReceiver?.InduceStress(RandomRange(0.08f, 0.13f));
        // 0.8 s is the spin's 0.4 s delay plus its 0.4 s length. Change them together, or the body
        // is released in mid-spin or the player waits after it.
        CallLater(nameof(startLevelAfterPopUp), 0.8f);
        yield return Wait.Seconds(0.2f);
        popUpSound?.Play();
    }

    public void startLevelAfterPopUp()
    {
        rotationSlider?.SceneObject.SetActive(true);
        touchToPlay?.SetActive(true);
        // Returns the chassis to physics and clears its speeds, so the car starts from rest.
        SetChassisKinematic(false);
        PlayableAt = Time.TimeAsDouble;
    }

    public void playPopUpSound()
    {
        if (popUpSound is null)
        {
            return;
        }

        popUpSound.Play();
        var sound = popUpSound;
        // The new pitch lies between 0.75 and 1.25, so repeated pops differ. It comes from the
        // seeded generator and repeats on a replay.
        this.TweenFloat(() => sound.Pitch, p => sound.Pitch = p, RandomRange(0.75f, 1.25f), 0f);
    }

    /// <summary>A copy of the pop-up burst at a point; copies stay in the scene.</summary>
    public void SpawnPopUpBurst(Vector3 at, Vector3 scale)
    {
        if (popUpParticleEffect is null)
        {
            return;
        }

        var burst = Instantiate(popUpParticleEffect.SceneObject, at, Quaternion.Identity);
        burst.Transform.LocalScale = scale;
        burst.GetBehaviour<ParticleEffect>()?.Play();
    }

    /// <summary>
    /// A draw of 0.5 between 0.08 and 0.13 gives 0.105. Callers share one seeded sequence, so an
    /// added or removed draw shifts the values that follow it.
    /// </summary>
    public float RandomRange(float min, float max) => min + ((float)Random.NextDouble() * (max - min));

    public void obstacleCollisionDetected(Vector3 collisionPoint)
    {
        if (CurrentState != Gamestate.IsGamePlay)
        {
            return;
        }

        // Changed before the routine starts, so a second contact or an arrival in the same frame
        // is already refused.
        CurrentState = Gamestate.IsGameOver;
        StartRoutine(callGameOver(collisionPoint));
    }

    public void destinationCollisionDetected()
    {
        if (CurrentState != Gamestate.IsGamePlay)
        {
            return;
        }

        // The same lock as for a crash: whichever report comes first decides the level, and the
        // other is ignored.
        CurrentState = Gamestate.IsGameClear;
        StartRoutine(callLevelClear());
    }

    private IEnumerator callGameOver(Vector3 collisionPoint)
    {
        stressReceiver?.InduceStress(0.18f);
        crashSound?.Play();
        if (skidSound is not null)
        {
            skidSound.Volume = 0f;
        }

        foreach (var e in collisionEffects)
        {
            if (e is null)
            {
                continue;
            }

            e.Transform.Position = collisionPoint;
            e.Play();
        }

        yield return Wait.Seconds(0.05f);
        stopAllCoroutines();
        yield return Wait.Seconds(2f);
        ShowGameOver(crashedTitle);
    }

    private IEnumerator callLevelClear()
    {
        stressReceiver?.InduceStress(0.1f);
        yield return Wait.Seconds(0.02f);
        stopAllCoroutines();
        yield return Wait.Seconds(0.15f);
        foreach (var e in gameClearParticleEffectsArray)
        {
            e?.Play();
        }

        levelClearSound?.Play();
        if (skidSound is not null)
        {
            skidSound.Volume = 0f;
        }

        yield return Wait.Seconds(2f);
        touchToPlay?.SetActive(false);
        levelClearPanel?.SetActive(true);
    }

    public void stopAllCoroutines() => rotationController?.stopAllCoroutines();

    protected override void OnFrame()
    {
        if (CurrentState != Gamestate.IsGamePlay || rotationController is not { } rc)
        {
            return;
        }

        if (rc.IsFollowing && touchToPlay is { ActiveSelf: true })
        {
            touchToPlay.SetActive(false);
        }

        // The car moves only along its drive: standing after it, short of the spot or off the lot, it has missed.
        if (!rc.FollowEnded)
        {
            return;
        }

        _standing += Time.DeltaTime;
        if (_standing >= missGrace)
        {
            CurrentState = Gamestate.IsGameMissed;
            StartRoutine(callMissed());
        }
    }

    private IEnumerator callMissed()
    {
        if (skidSound is not null)
        {
            skidSound.Volume = 0f;
        }

        yield return Wait.Seconds(1f);
        ShowGameOver(missedTitle);
    }

    private void ShowGameOver(string title)
    {
        if (gameOverTitle is not null)
        {
            gameOverTitle.Text = title;
        }

        touchToPlay?.SetActive(false);
        gameOverPanel?.SetActive(true);
    }

    /// <summary>Holds the car, its obstacles and the timings at a time scale of 0; only a level in play pauses, so no ending shows over the panel.</summary>
    public void pauseGame()
    {
        if (CurrentState != Gamestate.IsGamePlay)
        {
            return;
        }

        CurrentState = Gamestate.IsGamePause;
        Runtime.Clock.TimeScale = 0f;
        if (rotationSlider is not null)
        {
            rotationSlider.Interactable = false;
        }

        gamePausePanel?.SetActive(true);
    }

    public void resumeGame()
    {
        if (CurrentState != Gamestate.IsGamePause)
        {
            return;
        }

        CurrentState = Gamestate.IsGamePlay;
        Runtime.Clock.TimeScale = 1f;
        if (rotationSlider is not null)
        {
            rotationSlider.Interactable = true;
        }

        gamePausePanel?.SetActive(false);
    }

    public void gamePausePanelOptions(int value)
    {
        switch (value)
        {
            case 0:
                resumeGame();
                break;
            case 1:
                restartLevelNav();
                break;
            case 2:
                mainMenuNav();
                break;
        }
    }

    public void gameOverPanelOptions(int value)
    {
        switch (value)
        {
            // Here 0 restarts, since a lost level has nothing to resume.
            case 0:
                restartLevelNav();
                break;
            case 1:
                mainMenuNav();
                break;
        }
    }

    public void gameClearPanelOptions(int value)
    {
        switch (value)
        {
            case 0:
                // Here 0 moves on, which puts restart at 1 and the menu at 2.
                nextLevelNav();
                break;
            case 1:
                restartLevelNav();
                break;
            case 2:
                mainMenuNav();
                break;
        }
    }

    public void restartLevelNav()
    {
        // An object outside any scene has no index to load, and the call does nothing.
        if (SceneObject.Scene is { } scene)
        {
            Runtime.Scenes.Load(scene.BuildIndex);
        }
    }

    public void mainMenuNav()
    {
        Runtime.Clock.TimeScale = 1f;
        Runtime.Scenes.Load(SceneNumbers.Start);
        Runtime.App.Orientation = ScreenOrientation.Landscape;
        Runtime.App.ShadowQuality = ShadowQuality.Disabled;
        Ads.ShowBanner();
    }

    public void nextLevelNav()
    {
        // Counted from the level on screen, so a bad stored index moves on from level 0.
        var next = _level + 1;
        if (next >= LevelCount && modeCompletePanel is not null)
        {
            levelClearPanel?.SetActive(false);
            modeCompletePanel.SetActive(true);
            return;
        }

        Store.SetInt(StoreKeys.slideSelectedLevel, Math.Max(0, next < LevelCount ? next : LevelCount - 1));
        restartLevelNav();
    }

    private void SetChassisKinematic(bool kinematic)
    {
        // Does nothing while there is no car, or when its chassis has no body.
        if (instantiatedPlayerCar?.playerCarChasis?.SceneObject.GetBehaviour<PhysicsBody>() is { } body)
        {
            body.IsKinematic = kinematic;

            // A body let go after the entrance spin would keep turning with the spin's last step.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
