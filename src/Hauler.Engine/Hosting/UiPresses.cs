using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Hosting;

/// <summary>
/// Presses on-screen elements by object name or label, the way a finger would: the pointer moves to
/// the element's centre on a <see cref="VirtualInputDevice"/> and goes down there, so whatever covers
/// the element takes the press. Scripts and bots share it. Events reach the game in the next frame.
/// There is one pointer: pressing another element lets a held one go. Main thread only.
/// </summary>
public sealed class UiPresses(GameRuntime runtime, VirtualInputDevice input)
{
    private string? _held;
    private double _releaseAt = double.NaN;

    /// <summary>The element held down by <see cref="Down"/> or <see cref="Hold"/>, until it is let go.</summary>
    public string? Held => _held;

    /// <summary>The top-most visible element so named or labelled; null with the reason when there is none to press.</summary>
    public UiRect? Find(string nameOrLabel, out string? problem, bool interactable = true)
    {
        var ui = runtime.GetSystem<UiSystem>();
        ui?.Layout();
        var found = ui?.FindVisible(nameOrLabel, interactable);
        problem = null;
        if (found is null)
        {
            var shown = interactable ? ui?.FindVisible(nameOrLabel, interactableOnly: false) : null;
            problem = shown is null
                ? $"no visible UI element named or labelled \"{nameOrLabel}\""
                : $"\"{nameOrLabel}\" is visible but not interactable";
        }

        return found;
    }

    /// <summary>Presses and lets go within the next frame; false with the reason when it cannot be pressed.</summary>
    public bool Press(string nameOrLabel, out string? problem)
    {
        if (!Reach(nameOrLabel, out problem))
        {
            return false;
        }

        input.PointerButton(true);
        input.PointerButton(false);
        return true;
    }

    /// <summary>Puts the pointer down on the element and keeps it there until <see cref="Up"/>.</summary>
    public bool Down(string nameOrLabel, out string? problem)
    {
        if (!Reach(nameOrLabel, out problem))
        {
            return false;
        }

        input.PointerButton(true);
        _held = nameOrLabel;
        _releaseAt = double.NaN;
        return true;
    }

    /// <summary>Holds the element down for <paramref name="seconds"/> of unscaled time; <see cref="Update"/> lets it go.</summary>
    public bool Hold(string nameOrLabel, float seconds, out string? problem)
    {
        if (!Down(nameOrLabel, out problem))
        {
            return false;
        }

        _releaseAt = runtime.Clock.UnscaledTimeAsDouble + Math.Max(0f, seconds) - 1e-7;
        return true;
    }

    /// <summary>Lets go over the element when it is visible, else where the pointer is.</summary>
    public void Up(string? nameOrLabel = null)
    {
        var name = nameOrLabel ?? _held;
        if (name is not null && Find(name, out _, interactable: false) is { } over)
        {
            input.MovePointer(UiSystem.WindowCenterOf(over));
        }

        input.PointerButton(false);
        _held = null;
        _releaseAt = double.NaN;
    }

    /// <summary>True while a <see cref="Hold"/> has time left.</summary>
    public bool IsHolding => _held is not null && !double.IsNaN(_releaseAt);

    /// <summary>Lets a timed hold go once its time is up; call once before every frame.</summary>
    public void Update()
    {
        if (IsHolding && runtime.Clock.UnscaledTimeAsDouble >= _releaseAt)
        {
            Up();
        }
    }

    /// <summary>Lets go of anything held.</summary>
    public void ReleaseAll()
    {
        if (_held is not null)
        {
            Up();
        }
    }

    private bool Reach(string nameOrLabel, out string? problem)
    {
        if (Find(nameOrLabel, out problem) is not { } element)
        {
            return false;
        }

        // The pointer leaving a held element lets it go, as a finger sliding off would.
        _held = null;
        _releaseAt = double.NaN;
        input.MovePointer(UiSystem.WindowCenterOf(element));
        return true;
    }
}
