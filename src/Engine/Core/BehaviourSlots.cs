using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Where a behaviour sits in each of the dispatcher's callback lists, so that taking it out is one step:
/// each entry is the slot index plus one, 0 while the behaviour is not in that list.
/// </summary>
[InlineArray(Count)]
internal struct BehaviourSlots
{
    /// <summary>How many lists a behaviour can be in (see <see cref="BehaviourDispatcher"/>).</summary>
    public const int Count = 6;
    int _first;
}
