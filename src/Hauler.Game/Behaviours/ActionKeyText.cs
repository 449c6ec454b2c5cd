using System.Text;
using Hauler.Engine.Core;
using Hauler.Engine.Input.Actions;
using Hauler.Engine.Ui;

namespace Hauler.Game.Behaviours;

/// <summary>
/// A text naming the player's keys for actions, kept up to date when they are rebound. Without
/// captions it shows the first action's key, shrunk to fit its box (a key hint); with captions a
/// heading and one "key / pad: caption" line per action.
/// </summary>
public sealed class ActionKeyText : Behaviour
{
    public List<InputAction> actions = [];
    public List<string> captions = [];
    public string heading = string.Empty;

    [NotCopied]
    private ActionMap? _map;

    [NotCopied]
    private int _shown = -1;

    [NotCopied]
    private float _baseSize;

    protected override void OnCreated()
    {
        _map = ActionMap.Of(Runtime);
        _baseSize = GetBehaviour<UiText>()?.FontSize ?? 0f;
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (_map is not { } map || map.Version == _shown || GetBehaviour<UiText>() is not { } text || actions.Count == 0)
        {
            return;
        }

        _shown = map.Version;
        text.Text = Compose(map);
        if (captions.Count == 0 && GetBehaviour<UiRect>() is { } box)
        {
            // Bold capitals run about 0.62 of the size wide; a long key name gets smaller, not wider.
            var width = MathF.Abs(box.SizeDelta.X) * 0.9f;
            text.FontSize = MathF.Min(_baseSize, width / MathF.Max(1f, text.Text.Length * 0.62f));
        }
    }

    private string Compose(ActionMap map)
    {
        if (captions.Count == 0)
        {
            return map.KeyLabel(actions[0]);
        }

        var sb = new StringBuilder(heading);
        for (var i = 0; i < actions.Count && i < captions.Count; i++)
        {
            var info = ActionDefaults.Info(actions[i]);
            sb.Append('\n').Append(map.KeyLabel(actions[i])).Append(" / ").Append(InputLabels.PadOf(info).ToLowerInvariant()).Append(": ").Append(captions[i]);
        }

        return sb.ToString();
    }
}
