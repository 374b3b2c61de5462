namespace QVFramework;

/// <summary>One line of a table-sync query.</summary>
public class HotDBServerEntity
{
    public string? tableName;
    public string? md5;
}
