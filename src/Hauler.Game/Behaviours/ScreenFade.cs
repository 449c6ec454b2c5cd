using Hauler.Engine.Core;
using Hauler.Engine.Ui;

namespace Hauler.Game.Behaviours;

/// <summary>
/// The full-screen fade of a scripted moment. Shown, it darkens over <see cref="fadeSeconds"/>
/// instead of cutting to black; <see cref="Lift"/> brightens it again and hides it, so the screen
/// is black only while the scene behind it is being rearranged.
/// </summary>
public sealed class ScreenFade : Behaviour
{
    public float fadeSeconds = 0.3f;

    private UiImage? _image;
    private float _alpha;
    private float _target;

    /// <summary>How dark the panel is now, 0 clear to 1 black.</summary>
    public float Alpha => _alpha;

    /// <summary>Lifts <paramref name="panel"/>'s fade if it has one, else hides it at once.</summary>
    public static void Lift(SceneObject? panel)
    {
        if (!panel.Exists() || !panel!.ActiveSelf)
        {
            return;
        }

        if (panel.GetBehaviour<ScreenFade>() is { } fade)
        {
            fade.Lift();
        }
        else
        {
            panel.SetActive(false);
        }
    }

    public void Lift() => _target = 0f;

    protected override void OnEnabled()
    {
        _image ??= GetBehaviour<UiImage>();
        _alpha = 0f;
        _target = 1f;
        Apply();
    }

    protected override void OnFrame()
    {
        if (_alpha == _target && _target > 0f)
        {
            return;
        }

        var step = fadeSeconds > 0f ? Time.DeltaTime / fadeSeconds : 1f;
        _alpha = _target > _alpha ? Math.Min(_target, _alpha + step) : Math.Max(_target, _alpha - step);
        Apply();
        if (_target <= 0f && _alpha <= 0f)
        {
            SceneObject.SetActive(false);
        }
    }

    private void Apply()
    {
        if (_image is not null)
        {
            _image.Color = _image.Color.WithAlpha(_alpha);
        }
    }
}
