using Hauler.Engine.Core;
using Hauler.Engine.Services;

namespace Hauler.Game.Behaviours;

/// <summary>Picks which promotion feed a scene's cross-promotion shows: by genre number, or a random one.</summary>
public sealed class GameFormat : Behaviour
{
    public int GFNum;
    public string action = CrossPromotionFeeds.Action;
    public string simulation = CrossPromotionFeeds.Simulation;
    public string racing = CrossPromotionFeeds.Racing;
    public CrossPromotionController? acesser;

    /// <summary>Draws the genre when none is set; tests may replace it.</summary>
    [NotCopied]
    public Func<int> drawGenre = () => Random.Shared.Next(1, 4);

    protected override void OnFirstFrame()
    {
        if (GFNum is >= 1 and <= 3)
        {
            SetFeed();
            return;
        }

        GFNum = Math.Clamp(drawGenre(), 1, 3);
        SetFeed();
        if (acesser is not null)
        {
            acesser.Enabled = true;
        }
    }

    private void SetFeed()
    {
        if (acesser is null)
        {
            Log.Warning($"{this}: no cross-promotion controller to set.");
            return;
        }

        acesser.FeedAddress = GFNum switch
        {
            1 => action,
            2 => simulation,
            _ => racing,
        };
    }
}
