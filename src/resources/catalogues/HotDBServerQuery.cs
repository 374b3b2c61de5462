using System.Collections.Generic;

namespace QVFramework;

/// <summary>The table-sync request body; handed over as an object so the network manager encodes it exactly once.</summary>
internal sealed class HotDBServerQuery
{
    public int operater_id = 9;
    public List<HotDBServerEntity> tables = new();
}
