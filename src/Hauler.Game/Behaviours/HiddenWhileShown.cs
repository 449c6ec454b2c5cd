using Hauler.Engine.Core;
using Hauler.Engine.Ui;

namespace Hauler.Game.Behaviours;

/// <summary>
/// Keeps its element out of sight while any of <see cref="covers"/> shows (a letterbox over the HUD,
/// say), and brings it back at once when none does, so nothing hides half under a bar and nothing
/// waits on a fade to be pressed. Only the element's opacity changes; its active flag is the game's.
/// </summary>
public sealed class HiddenWhileShown : Behaviour
{
    public List<SceneObject> covers = [];

    private UiRect? _rect;

    /// <summary>Some cover shows now.</summary>
    public bool Covered
    {
        get
        {
            for (var i = 0; i < covers.Count; i++)
            {
                // A cover destroyed this frame has gone already, so what it hid is pressable the next.
                if (covers[i].Exists() && covers[i].ActiveInHierarchy && !covers[i].DestroyRequested)
                {
                    return true;
                }
            }

            return false;
        }
    }

    protected override void OnCreated()
    {
        _rect = GetBehaviour<UiRect>();
        Apply();
    }

    protected override void OnFirstFrame() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (_rect is not null)
        {
            _rect.Opacity = Covered ? 0f : 1f;
        }
    }
}
