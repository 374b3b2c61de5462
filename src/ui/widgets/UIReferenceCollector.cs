using System.Collections.Generic;

/// <summary>A window's serialised child references, found by key.</summary>
public class UIReferenceCollector : ReferenceCollectorBase
{
    public List<UIReferenceCollectorData> data = new();

    protected override void Fill(Dictionary<string, Engine.Object?> table)
    {
        foreach (var entry in data) Add(table, entry.key, entry.gameObject);
    }
}
