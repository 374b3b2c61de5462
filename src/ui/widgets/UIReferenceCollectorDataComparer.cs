using System;
using System.Collections.Generic;

/// <summary>Orders collector entries by key, ordinally.</summary>
public class UIReferenceCollectorDataComparer : IComparer<UIReferenceCollectorData>
{
    public int Compare(UIReferenceCollectorData? x, UIReferenceCollectorData? y) => string.CompareOrdinal(x?.key, y?.key);
}
