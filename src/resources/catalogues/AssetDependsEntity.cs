namespace QVFramework;

/// <summary>An asset whose bundle must be loaded before the asset that lists it.</summary>
public class AssetDependsEntity
{
    public string AssetFullName = "";
}
