using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Game.Shell;

namespace Hauler.Game.Career;

/// <summary>
/// A career parking level's hit allowance: each reported barrier hit takes one from the hits left
/// (shown in the controller's <c>hitsRemainingText</c>); one more hit than allowed fails the level.
/// </summary>
public sealed class ParkingHits : Behaviour, IBarrierHits
{
    public int hits;

    public int HitsLeft(GameControllerScript controller) => Math.Max(0, (int)controller.collisionChances - hits);

    public void ParkingCollisionDetected()
    {
        if (GameControllerScript.For(Runtime) is not { currentState: GameControllerScript.GameState.isGamePlay } controller)
        {
            return;
        }

        hits++;
        if (controller.hitsRemainingText is { } text)
        {
            text.Text = HitsLeft(controller).ToString(CultureInfo.InvariantCulture);
        }

        if (hits > controller.collisionChances)
        {
            controller.gameOver(FailReasons.TooManyHits);
        }
    }
}
