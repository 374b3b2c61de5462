using System;
using Engine;

namespace QVFramework;

/// <summary>One waiter of a shared bundle load.</summary>
public class LoadingAssetBundleTask
{
    public Action<float>? OnUpdate;
    public Action<AssetBundle?>? OnComplete;
}
