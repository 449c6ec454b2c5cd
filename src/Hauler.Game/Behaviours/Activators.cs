using Hauler.Engine.Core;
using Hauler.Engine.Physics;

namespace Hauler.Game.Behaviours;

/// <summary>Shows an object when the player drives in, then removes this volume.</summary>
public sealed class ActiveObj : Behaviour, ITriggerListener
{
    public SceneObject? objectToActivate;

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        Log.Debug("player");
        if (other.CompareTag("Player") || other.AttachedBody?.CompareTag("Player") == true)
        {
            objectToActivate?.SetActive(true);
            Destroy(SceneObject, 0.5f);
        }
    }
}

/// <summary>Shows <see cref="leaves"/> when the player drives in.</summary>
public sealed class effect_activate : Behaviour, ITriggerListener
{
    public SceneObject? leaves;

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        if (ColliderTags.Matches(other, "Player"))
        {
            leaves?.SetActive(true);
        }
    }
}

/// <summary>Hides <see cref="snow"/> when the player drives in.</summary>
public sealed class effect_deactivate : Behaviour, ITriggerListener
{
    public SceneObject? snow;

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        if (ColliderTags.Matches(other, "Player"))
        {
            snow?.SetActive(false);
        }
    }
}

/// <summary>Removes its object <see cref="destroyAfter"/> seconds after it starts.</summary>
public sealed class Destroyer : Behaviour
{
    public float destroyAfter = 20f;

    protected override void OnFirstFrame() => Destroy(SceneObject, destroyAfter);
}

/// <summary>Hides its object <see cref="Offtime"/> seconds after it starts.</summary>
public sealed class FalseObjectAutomatically : Behaviour
{
    public int Offtime;

    protected override void OnFirstFrame() => CallLater(nameof(OffGameobject), Offtime);

    public void OffGameobject() => SceneObject.SetActive(false);
}

/// <summary>Raises <see cref="eventToCall"/> <see cref="eventDelay"/> seconds after each time it is enabled.</summary>
public sealed class OnEnableEvent : Behaviour
{
    public float eventDelay;
    public SceneEvent eventToCall = new();

    protected override void OnEnabled() => CallLater(nameof(eventTrigger), eventDelay);

    public void eventTrigger() => eventToCall.Invoke();
}

/// <summary>Raises <see cref="eventToCall"/> <see cref="eventDelay"/> seconds after each time it is disabled.</summary>
public sealed class OnDisableEvent : Behaviour
{
    public float eventDelay;
    public SceneEvent eventToCall = new();

    protected override void OnDisabled()
    {
        if (RuntimeOrNull is not null)
        {
            CallLater(nameof(eventTrigger), eventDelay);
        }
    }

    public void eventTrigger() => eventToCall.Invoke();
}

/// <summary>Shows a reverse hint while a "PopUp" volume is around, once per stay.</summary>
public sealed class PopUp : Behaviour, ITriggerListener
{
    public SceneObject? reversePopUp;
    public bool check;

    void ITriggerListener.OnTriggerEntered(Collider other) => Stay(other);

    void ITriggerListener.OnTriggerStayed(Collider other) => Stay(other);

    void ITriggerListener.OnTriggerExited(Collider other)
    {
        if (other.CompareTag("PopUp"))
        {
            Log.Debug("Reverse Pop Up off");
            reversePopUp?.SetActive(false);
            check = false;
        }
    }

    private void Stay(Collider other)
    {
        if (other.CompareTag("PopUp") && !check)
        {
            Log.Debug("Reverse Pop Up On");
            reversePopUp?.SetActive(true);
            check = true;
        }
    }
}

/// <summary>A development aid: squares its object up when a "TrafficCube" comes in, and logs its flag each frame.</summary>
#pragma warning disable CS8981 // scenes know it by this name
public sealed class temp : Behaviour, ITriggerListener
#pragma warning restore CS8981
{
    public bool check;

    protected override void OnFrame() => Log.Debug(check ? "Check: True" : "Check: False");

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        if (other.CompareTag("TrafficCube") && !check)
        {
            Transform.Rotation = System.Numerics.Quaternion.Identity;
            check = true;
        }
    }

    void ITriggerListener.OnTriggerExited(Collider other) => check = false;
}
