using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Game.Behaviours;
using Hauler.Game.Shell;

namespace Hauler.Game.Career;

/// <summary>A fence that fails a pro-mode level at the first touch; in the other modes it is only a fence.</summary>
public sealed class fenceScript : Behaviour, ICollisionListener
{
    public GameControllerScript? gameManager;
    public SceneObject? gameController;

    protected override void OnFirstFrame() => CallLater(nameof(FindController), 5f);

    public void FindController()
    {
        gameController = Runtime.FindWithTag("GameController");
        gameManager = gameController?.GetBehaviour<GameControllerScript>();
    }

    void ICollisionListener.OnCollisionEntered(Collision collision)
    {
        if (Store.GetInt(StoreKeys.mode) != 1 || gameManager is null || !ColliderTags.Matches(collision.Collider, "Player"))
        {
            return;
        }

        Log.Debug("Collision took place");
        gameManager.gameOver(FailReasons.HitTheFence);
    }
}
