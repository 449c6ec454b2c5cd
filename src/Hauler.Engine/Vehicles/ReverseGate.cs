namespace Hauler.Engine.Vehicles;

/// <summary>
/// When an automatic box may take the backward pedal as reverse: a pedal that braked the truck to
/// rest keeps braking until it has been held <see cref="CarTuning.ReverseDelay"/> at rest, or let go
/// and pressed again. Standing with the pedal up counts as let go, so from rest a press reverses at once.
/// </summary>
public struct ReverseGate
{
    private bool _released;
    private float _heldAtRest;

    /// <summary>Advances by <paramref name="dt"/> seconds; true while a backward request may engage reverse.</summary>
    public bool Step(CarTuning tuning, bool wantsReverse, bool standstill, float dt)
    {
        if (!standstill)
        {
            _released = false;
            _heldAtRest = 0f;
            return false;
        }

        if (!wantsReverse)
        {
            _released = true;
            _heldAtRest = 0f;
            return false;
        }

        _heldAtRest += dt;
        return _released || _heldAtRest >= tuning.ReverseDelay - 1e-4f;
    }
}
