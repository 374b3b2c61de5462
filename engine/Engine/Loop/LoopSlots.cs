using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A behaviour's place (index + 1; 0 when absent) in each of the loop's lists, so removal is O(1).</summary>
[InlineArray(BehaviourRegistry.ListCount)]
internal struct LoopSlots
{
    private int _slot;
}
