using Hauler.Engine.Core;

namespace Hauler.Game.Career;

/// <summary>
/// A crossing's lights: every 10 s the next direction opens (back, left, forward, right, back ...),
/// switching on its `_Enabled` objects and off its `_Disabled` ones (lamps, stop lines).
/// </summary>
public sealed class ControllerTraffic : Behaviour
{
    public const float FirstDelay = 1f;
    public const float StepSeconds = 10f;

    [Required]
    public List<SceneObject> back_Enabled = [];
    public List<SceneObject> back_Disabled = [];
    [Required]
    public List<SceneObject> right_Enabled = [];
    public List<SceneObject> right_Disabled = [];
    [Required]
    public List<SceneObject> left_Enabled = [];
    public List<SceneObject> left_Disabled = [];
    [Required]
    public List<SceneObject> forward_Enabled = [];
    public List<SceneObject> forward_Disabled = [];

    /// <summary>The direction opened last ("back", "left", "forward", "right"), empty before the first step.</summary>
    [NotCopied]
    public string openDirection = string.Empty;

    protected override void OnFirstFrame() => CallLater(nameof(OpenBack), FirstDelay);

    public void OpenBack() => Open("back", back_Enabled, back_Disabled, nameof(OpenLeft));

    public void OpenLeft() => Open("left", left_Enabled, left_Disabled, nameof(OpenForward));

    public void OpenForward() => Open("forward", forward_Enabled, forward_Disabled, nameof(OpenRight));

    public void OpenRight() => Open("right", right_Enabled, right_Disabled, nameof(OpenBack));

    private void Open(string direction, List<SceneObject> enabled, List<SceneObject> disabled, string next)
    {
        openDirection = direction;
        foreach (var o in enabled)
        {
            o?.SetActive(true);
        }

        foreach (var o in disabled)
        {
            o?.SetActive(false);
        }

        CallLater(next, StepSeconds);
    }
}
