using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;
using Hauler.Game.Shell;

namespace Hauler.Game.Menu;

/// <summary>A level tile's record: its stars lit up to the best won, and the best time; an uncleared level shows neither.</summary>
public sealed class LevelTileRecord : Behaviour
{
    public List<UiText> stars = [];
    public UiText? best;
    public Color wonColor = new(1f, 0.82f, 0.2f);
    public Color missedColor = new(0.3f, 0.34f, 0.46f);

    /// <summary>Stars lit now.</summary>
    public int Shown { get; private set; }

    public void Show(int won, float? bestSeconds)
    {
        Shown = Math.Clamp(won, 0, StarRule.MaxStars);
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].Color = i < Shown ? wonColor : missedColor;
            stars[i].Enabled = Shown > 0;
        }

        if (best is not null)
        {
            best.Text = bestSeconds is { } s ? LevelRecords.Format(s) : string.Empty;
        }
    }
}
