using Hauler.Engine.Core;
using Hauler.Engine.Ui;

namespace Hauler.Game.Career;

/// <summary>A scroll bar that grows while level wiring calls <see cref="RefillingFunc"/>.</summary>
public sealed class Refilling : Behaviour
{
    public float speed = 1f;
    public ScrollBar? scrollBar;

    public void RefillingFunc()
    {
        if (scrollBar is not null)
        {
            scrollBar.Size += speed * Time.DeltaTime;
        }
    }
}
