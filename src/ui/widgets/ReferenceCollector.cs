/*
 * Feeds its list to the base class's key table, where null keys and later duplicates are skipped.
 */
using System.Collections.Generic;

/// <summary>Serialised references, found by key.</summary>
public class ReferenceCollector : ReferenceCollectorBase
{
    public List<ReferenceCollectorData> data = new();

    protected override void Fill(Dictionary<string, Engine.Object?> table)
    {
        foreach (var entry in data) Add(table, entry.key, entry.gameObject);
    }
}
