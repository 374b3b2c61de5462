using System.Collections.Generic;

/// <summary>The free list of entry records shared by every recycling list. Main thread only.</summary>
public static class ListItemAllocation
{
    private static readonly Stack<ListItem> unUsedStack = new();

    public static ListItem Allocate() => unUsedStack.Count > 0 ? unUsedStack.Pop() : new ListItem();

    public static void Recycle(ListItem item)
    {
        item.go = null;
        item.tag = string.Empty;
        item.prefabHash = 0;
        item.index = 0;
        item.startPos = 0f;
        item.endPos = 0f;
        unUsedStack.Push(item);
    }
}
