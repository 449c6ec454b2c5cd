using Hauler.Engine.Core;

namespace Hauler.Game.Behaviours;

/// <summary>
/// Points a distance readout at the first objective still active in <see cref="targets"/> (a
/// refuelling stop before the destination, say), with that objective's caption.
/// </summary>
public sealed class ObjectivePointer : Behaviour
{
    public DistanceReadout? readout;
    public List<SceneObject> targets = [];
    public List<string> captions = [];

    private float _lookAgain;

    protected override void OnFirstFrame() => readout ??= GetBehaviour<DistanceReadout>();

    protected override void OnFrame()
    {
        _lookAgain -= Runtime.Clock.UnscaledDeltaTime;
        if (_lookAgain > 0f || readout is null)
        {
            return;
        }

        _lookAgain = 0.25f;
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i].Exists() && targets[i].ActiveInHierarchy)
            {
                readout.target = targets[i].Transform;
                if (i < captions.Count)
                {
                    readout.caption = captions[i];
                }

                return;
            }
        }
    }
}
