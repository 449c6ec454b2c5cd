using Hauler.Engine.Core;
using Hauler.Engine.Ui;

namespace Hauler.Game.Shell;

/// <summary>One line of the controls screen: the action's name, its two key cells and its pad inputs.</summary>
[OwnedData]
public sealed class ControlsRow
{
    public SceneObject? Row;
    public UiImage? Highlight;
    public UiText? Name;
    public UiText? Pad;

    /// <summary>The key cells in slot order, and their backgrounds.</summary>
    public List<UiText> Keys = [];
    public List<UiImage> Cells = [];
}
