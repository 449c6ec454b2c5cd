using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Ui;

namespace Hauler.Game.Career;

/// <summary>
/// The fuelling button. One press fills the bar to the end: letting go or sliding off does not stop
/// it. A full bar completes the level's refuelling stop, or clears the level where the fuelling
/// happens at the destination. The button stays non-interactable once filling began.
/// </summary>
public sealed class LongPressEventTrigger : Behaviour, IPointerListener
{
    public const float FullAt = 0.99f;

    public float speed = 1f;
    public UiImage? fuelBar;
    public SceneObject? handImage;
    public FinalDestination? finalDestinationScript;
    public bool pointerDownCheck;

    private AudioSource? _audio;
    private UiControl? _button;

    void IPointerListener.OnPointerPressed(PointerEvent e) => StartFilling();

    /// <summary>Starts filling as a press would.</summary>
    public void activateFuelingSystem()
    {
        Log.Debug("in activate fueling system");
        StartFilling();
    }

    protected override void OnCreated()
    {
        _audio = GetBehaviour<AudioSource>();
        _button = GetBehaviour<UiControl>();
    }

    protected override void OnFrame()
    {
        if (!pointerDownCheck)
        {
            SetAudio(false);
            SwitchParticles(false);
            handImage?.SetActive(true);
            return;
        }

        if (fuelBar is null)
        {
            return;
        }

        if (fuelBar.FillAmount < FullAt)
        {
            SetAudio(true);
            SwitchParticles(true);
            if (_button is not null)
            {
                _button.Interactable = false;
            }

            fuelBar.FillAmount += speed * Time.DeltaTime;
            handImage?.SetActive(false);
            return;
        }

        var controller = GameControllerScript.For(Runtime);
        if (AtDelivery)
        {
            controller?.LevelClear();
        }
        else if (controller is { isRefilling: true } or { emergancyFuelling: true })
        {
            FuellingLinks.Of(Runtime).markStopFuelComplete?.Invoke();
        }
        else
        {
            controller?.LevelClear();
        }

        pointerDownCheck = false;
    }

    /// <summary>
    /// The button fills the station's tank at a trailer-fuelling delivery: its fill clears the level
    /// even where the level's refuelling stops count their fills as stops completed.
    /// </summary>
    private bool AtDelivery => finalDestinationScript is not null && GameControllerScript.For(Runtime) is { isTrailerFuelling: true };

    private void StartFilling()
    {
        FuellingLinks.Of(Runtime).nozzleStarted?.Invoke();
        pointerDownCheck = true;
    }

    /// <summary>The destination's fuel jet follows the filling only where the fuelling happens at the destination.</summary>
    private void SwitchParticles(bool on)
    {
        var controller = GameControllerScript.For(Runtime);
        var isRefilling = controller?.isRefilling ?? false;
        var emergancy = controller?.emergancyFuelling ?? false;
        if (!AtDelivery && (isRefilling || (finalDestinationScript is null && emergancy)))
        {
            return;
        }

        if (FinalDestination.For(Runtime) is { } destination)
        {
            if (on)
            {
                destination.fuellingParticleActiveFunc();
            }
            else
            {
                destination.fuellingParticleDeActiveFunc();
            }
        }
    }

    private void SetAudio(bool on)
    {
        if (_audio is not null && _audio.Enabled != on)
        {
            _audio.Enabled = on;
        }
    }
}
