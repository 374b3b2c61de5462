using System.Collections.Generic;

namespace QVFramework;

/// <summary>One asset of the asset catalogue.</summary>
public class AssetEntity
{
    /// <summary>The asset's path as the loaders use it, asset prefix included.</summary>
    public string AssetFullName = "";

    public string AssetBundleName = "";

    /// <summary>Assets whose bundles load first; empty reference when there are none.</summary>
    public List<AssetDependsEntity>? DependsAssetList;
}
