using Hauler.Engine.Animation;
using Hauler.Engine.Core;

namespace Hauler.Game.Career;

/// <summary>
/// The pump's nozzle. The first press of the fuelling button raises it ("Pipe_Up") and, a moment
/// later, starts the fuel jet (its third child); it then stays up with the jet on.
/// </summary>
public sealed class FuelNozzle : Behaviour
{
    public bool fuelNozzleCheck;
    public Animator? anim;
    public SceneObject? particleEffect;

    private bool _raised;

    public static FuelNozzle? instance
    {
        get => ObjectiveSlots.Alive(ObjectiveSlots.Current.Nozzle);
        set => ObjectiveSlots.Current.Nozzle = value;
    }

    public static FuelNozzle? For(GameRuntime runtime) => ObjectiveSlots.Alive(ObjectiveSlots.For(runtime).Nozzle);

    protected override void OnCreated() => Register();

    protected override void OnFirstFrame()
    {
        Register();
        anim = GetBehaviour<Animator>();
        if (Transform.ChildCount > 2)
        {
            particleEffect = Transform.GetChild(2).SceneObject;
        }

        particleEffect?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        var slots = ObjectiveSlots.For(Runtime);
        if (slots.Nozzle == this)
        {
            slots.Nozzle = null;
        }
    }

    private void Register()
    {
        ObjectiveSlots.For(Runtime).Nozzle = this;
        FuellingLinks.Of(Runtime).nozzleStarted = () =>
        {
            if (For(Runtime) is { } nozzle)
            {
                nozzle.fuelNozzleCheck = true;
            }
        };
    }

    protected override void OnFrame()
    {
        if (!fuelNozzleCheck)
        {
            if (particleEffect.Exists() && particleEffect!.ActiveSelf)
            {
                particleEffect.SetActive(false);
            }

            return;
        }

        // Playing the state again every frame would hold it at its first pose.
        if (!_raised)
        {
            _raised = true;
            anim?.Play("Pipe_Up");
            CallLater(nameof(Pipe_Filling), 0.2f);
        }
    }

    public void Pipe_Filling() => particleEffect?.SetActive(true);

    public void Pipe_Down() => anim?.Play("Pipe_Down");
}
