using System;
using System.Collections.Generic;

namespace QVFramework;

/// <summary>
/// The order of prioritised registrations (event handlers, touch callbacks): non-zero priorities ascending, equal
/// ones in the order added, then every priority-0 entry in the order added.
/// </summary>
internal static class PriorityOrder
{
    /// <summary>Whether an entry added with <paramref name="priority"/> goes before one already there with <paramref name="existing"/>.</summary>
    // Priority 0 wraps to 65535 here, so it sorts after every non-zero priority.
    public static bool GoesBefore(ushort priority, ushort existing) => priority != 0 && (ushort)(existing - 1) >= priority;

    public static void Insert<T>(List<T> list, T item, ushort priority, Func<T, ushort> priorityOf)
    {
        if (priority != 0)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (!GoesBefore(priority, priorityOf(list[i]))) continue;
                list.Insert(i, item);
                return;
            }
        }
        list.Add(item);
    }

    public static void Insert<T>(LinkedList<T> list, LinkedListNode<T> node, ushort priority, Func<T, ushort> priorityOf)
    {
        if (priority != 0)
        {
            for (var n = list.First; n != null; n = n.Next)
            {
                if (!GoesBefore(priority, priorityOf(n.Value))) continue;
                list.AddBefore(n, node);
                return;
            }
        }
        list.AddLast(node);
    }
}
