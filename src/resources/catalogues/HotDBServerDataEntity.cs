namespace QVFramework;

/// <summary>One table of the local table list: its content and digest.</summary>
public class HotDBServerDataEntity
{
    public string? tableName;
    public string? data;
    public string? md5;
}
