using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Game.Machines;

/// <summary>
/// The press-and-hold scheme the bulldozer, excavator and mobile crane share: each on-screen control
/// holds a code while pressed, and the part it moves is drawn in the highlight material meanwhile.
/// </summary>
public abstract class HeldControlMachine : CS_Controller
{
    public int canvasButtonValue;
    public List<int> CanvasbuttonsPressed = [];
    public List<int> materialsChangedList = [];
    public Material? tempMaterial;

    /// <summary>The highlight material, with an outline.</summary>
    protected abstract Material? Highlight { get; }

    /// <summary>The renderers that show the part of <paramref name="code"/>; the first one's material is saved.</summary>
    protected abstract void PartRenderers(int code, List<MeshRenderer> into);

    protected abstract int HighestCode { get; }

    private readonly List<MeshRenderer> _parts = [];

    public void changeMaterialToNew()
    {
        _parts.Clear();
        PartRenderers(canvasButtonValue, _parts);
        if (_parts.Count == 0 || Highlight is not { } highlight)
        {
            return;
        }

        tempMaterial = _parts[0].Material;
        highlight.MainTexture = tempMaterial?.MainTexture;
        foreach (var r in _parts)
        {
            r.Material = highlight;
        }
    }

    public void changeMaterialToOld()
    {
        if (canvasButtonValue < 1 || canvasButtonValue > HighestCode)
        {
            return;
        }

        _parts.Clear();
        PartRenderers(canvasButtonValue, _parts);
        foreach (var r in _parts)
        {
            r.Material = tempMaterial;
        }
    }

    /// <summary>Records the press of <paramref name="val"/>, first putting back the previous part's look.</summary>
    protected void RecordPress(int val, bool restorePrevious)
    {
        if (restorePrevious && materialsChangedList.Count > 0)
        {
            changeMaterialToOld();
        }

        materialsChangedList.Clear();
        materialsChangedList.Add(val);
    }

    protected void RecordRelease()
    {
        if (!CanvasbuttonsPressed.Contains(canvasButtonValue))
        {
            CanvasbuttonsPressed.Add(canvasButtonValue);
        }
    }

    /// <summary>The part's own renderer; a pivot that draws nothing itself lends its first child's.</summary>
    protected static void AddRenderer(SceneObject? part, List<MeshRenderer> into)
    {
        if (!part.Exists())
        {
            return;
        }

        var r = part!.GetBehaviour<MeshRenderer>();
        if (r is null && part.Transform.ChildCount > 0)
        {
            r = part.Transform.GetChild(0).SceneObject.GetBehaviour<MeshRenderer>();
        }

        if (r is not null)
        {
            into.Add(r);
        }
    }

    protected const string Outline = "_Outline";
}
