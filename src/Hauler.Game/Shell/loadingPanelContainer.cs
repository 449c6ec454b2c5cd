using Hauler.Engine.Core;
using Hauler.Engine.Ui;

namespace Hauler.Game.Shell;

/// <summary>Holds the parts of the menu's loading panel that the menu shows, hides and fills; it does nothing itself.</summary>
public sealed class loadingPanelContainer : Behaviour
{
    /// <summary>The two promotion images.</summary>
    [Required]
    public SceneObject? promo1;

    [Required]
    public SceneObject? promo2;

    /// <summary>The panel's caption.</summary>
    [Required]
    public UiText? loadingPanelText;
}
