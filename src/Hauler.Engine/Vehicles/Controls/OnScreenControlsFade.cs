using Hauler.Engine.Core;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Vehicles.Controls;

/// <summary>
/// Fades its element in and out with <see cref="OnScreenControls.Shown"/> (or, as a key hint, with
/// <see cref="OnScreenControls.KeyboardInUse"/>), in unscaled time so it also answers while paused.
/// It only touches the element's opacity, never its active flag, so the game's own hiding and
/// showing of the same objects stands. Fully faded out, the element is not laid out, so neither a
/// finger nor a script's press can reach it.
/// </summary>
public sealed class OnScreenControlsFade : Behaviour
{
    /// <summary>Seconds from shown to hidden and back.</summary>
    public float FadeSeconds = 0.2f;

    /// <summary>Shown while the keyboard is in use instead: a key's name on a button.</summary>
    public bool KeyHint;

    /// <summary>The store key of the chosen mode, read when the element starts; empty leaves the runtime's mode alone.</summary>
    public string SettingKey = string.Empty;

    [NotCopied]
    private UiRect? _rect;

    /// <summary>Whether the element is to show now.</summary>
    public bool Wanted => KeyHint ? OnScreen.KeyboardInUse : OnScreen.Shown;

    private OnScreenControls OnScreen => VehicleManager.Of(Runtime).Settings.OnScreen;

    protected internal override void OnCreated()
    {
        _rect = GetBehaviour<UiRect>();
        if (SettingKey.Length > 0)
        {
            OnScreen.Load(Runtime.Store, SettingKey);
        }
    }

    // Appearing with its object, it starts where it belongs rather than fading in from wherever it was left.
    protected internal override void OnEnabled()
    {
        OnScreen.Observe(Runtime);
        if (_rect is not null)
        {
            _rect.Opacity = Wanted ? 1f : 0f;
        }
    }

    protected internal override void OnFrame()
    {
        OnScreen.Observe(Runtime);
        if (_rect is null)
        {
            return;
        }

        var target = Wanted ? 1f : 0f;
        var now = _rect.Opacity;
        if (now == target)
        {
            return;
        }

        var step = FadeSeconds <= 0f ? 1f : Time.UnscaledDeltaTime / FadeSeconds;
        _rect.Opacity = target > now ? MathF.Min(target, now + step) : MathF.Max(target, now - step);
    }
}
