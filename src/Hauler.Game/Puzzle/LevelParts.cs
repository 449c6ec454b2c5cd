using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Tweening;

namespace Hauler.Game.Puzzle;

/// <summary>The root of a puzzle level template: its path, its optional pop-up, where the spot and the car go.</summary>
public sealed class levelsObjectsContainer : Behaviour
{
    [Required]
    public RotationController? rotationController;
    public popUpAnimation? popUpAnimationController;
    [Required]
    public Transform? parkingTransform;
    public SceneObject? obstacles;
    [Required]
    public SceneObject? carInstPosition;
}

/// <summary>The root of the parking spot template.</summary>
public sealed class parkingObjectsContainer : Behaviour
{
    [Required]
    public Transform? gameClearParticleEffects;
}

/// <summary>The root of the puzzle car template.</summary>
public sealed class playerObjectsContainer : Behaviour
{
    [Required]
    public Transform? player;
    [Required]
    public Transform? playerCarChasis;
    public SceneObject? skidMarks;
    public ParticleEffect[] carCollisionParticles = [];
    public ParticleEffect[] carRotationParticles = [];
}

/// <summary>Scales a level's objects up one after another with a bounce, a sound, a burst and a small shake, then brings in the car.</summary>
public sealed class popUpAnimation : Behaviour
{
    public bool isToUsePopUpAnimation;
    public float initialDelay;
    public Transform[] objectsToPopUp = [];
    public Vector3[] initialScalesValues = [];
    public float delayBtwObjectsAnimations;
    public GameController? gameManager;
    public int counter;
    public int upperLimit;

    [NotCopied]
    private bool _started;

    /// <summary>Begins the pop-ups; the controller calls it when the level uses them.</summary>
    public void Begin()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        initialScalesValues = new Vector3[objectsToPopUp.Length];
        for (var i = 0; i < objectsToPopUp.Length; i++)
        {
            var obj = objectsToPopUp[i];
            if (obj is null)
            {
                continue;
            }

            initialScalesValues[i] = obj.LocalScale;
            obj.LocalScale = new Vector3(0.01f);
        }

        upperLimit = objectsToPopUp.Length;
        CallLater(nameof(callPopUpFunc), initialDelay);
    }

    public void callPopUpFunc()
    {
        if (counter >= upperLimit)
        {
            if (gameManager is not null)
            {
                StartRoutine(gameManager.playerPopUpSystem());
            }

            return;
        }

        StartRoutine(popUp(objectsToPopUp[counter], delayBtwObjectsAnimations, initialScalesValues[counter]));
    }

    public System.Collections.IEnumerator popUp(Transform objectToPopUp, float time, Vector3 requiredScale)
    {
        yield return Wait.Seconds(time);
        if (objectToPopUp.Exists())
        {
            objectToPopUp.ScaleTo(requiredScale, 0.4f).WithEasing(Easing.OutBounce);
        }

        yield return Wait.Seconds(0.2f);
        if (gameManager is not null)
        {
            gameManager.playPopUpSound();
            var scale = gameManager.Random.Next(1, 3);
            gameManager.SpawnPopUpBurst(objectToPopUp.Exists() ? objectToPopUp.Position : Vector3.Zero, new Vector3(scale));
            gameManager.stressReceiver?.InduceStress(gameManager.RandomRange(0.05f, 0.1f));
        }

        counter += 1;
        callPopUpFunc();
    }
}
