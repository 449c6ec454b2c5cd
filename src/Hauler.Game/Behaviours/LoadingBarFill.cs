using Hauler.Engine.Core;
using Hauler.Engine.Ui;

namespace Hauler.Game.Behaviours;

/// <summary>Fills its image with the progress of the scene load under way (or creeps while none is).</summary>
public sealed class LoadingBarFill : Behaviour
{
    public float idleSpeed = 0.08f;

    private UiImage? _image;

    protected override void OnFirstFrame() => _image = GetBehaviour<UiImage>();

    protected override void OnFrame()
    {
        if (_image is null)
        {
            return;
        }

        var load = Runtime.Scenes.FirstPendingLoad;
        var target = load is null ? Math.Min(0.6f, _image.FillAmount + (idleSpeed * Time.UnscaledDeltaTime)) : 0.6f + (load.Progress / 0.9f * 0.4f);
        _image.FillAmount = Math.Max(_image.FillAmount, target);
    }
}
