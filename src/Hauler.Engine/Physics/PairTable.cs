using System.Numerics;
using System.Reflection;
using Jitter2.Collision;

namespace Hauler.Engine.Physics;

/// <summary>
/// Keeps the physics library's table of broad-phase pairs near the size the pairs need. The library never
/// lets it below 16,384 slots and walks every slot each step to find the few hundred pairs a level has,
/// a tenth of a level's physics step; when more pairs arrive the library grows the table itself.
/// </summary>
internal static class PairTable
{
    public const int MinSlots = 1024;

    // Slots per pair the table is cut back to: the library grows it once pairs fill half.
    private const int Room = 4;

    private static readonly FieldInfo? _pairs = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly MethodInfo? _resize = _pairs?.FieldType.GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);

    /// <summary>Cuts the table back when it has four times the room its pairs need; call between steps.</summary>
    public static void Fit(DynamicTree tree)
    {
        var (slots, count) = tree.HashSetInfo;
        var target = Math.Max(MinSlots, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, count * Room)));
        if (slots <= target * 2 || _resize is null || _pairs!.GetValue(tree) is not { } set)
        {
            return;
        }

        _resize.Invoke(set, [target]);
    }
}
