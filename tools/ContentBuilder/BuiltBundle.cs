using System;
using System.Collections.Generic;

namespace ContentBuilder;

/// <summary>A bundle as built: its bytes and what later outputs (catalogues, publications) need to list it.</summary>
public sealed class BuiltBundle
{
    public BuiltBundle(BundleRule rule, byte[] bytes, IReadOnlyList<string> assetNames, IReadOnlyList<string> dependencyBundles)
    {
        Rule = rule;
        Bytes = bytes;
        AssetNames = assetNames;
        DependencyBundles = dependencyBundles;
        Md5 = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes));
    }

    public BundleRule Rule { get; }
    public string Name => Rule.Name;
    public byte[] Bytes { get; }
    public long Size => Bytes.Length;

    /// <summary>Lower-case hex MD5 of the bytes as written (before any scrambling a publication may apply).</summary>
    public string Md5 { get; }

    /// <summary>Asset full names in the bundle, ordinal order.</summary>
    public IReadOnlyList<string> AssetNames { get; }

    /// <summary>Other bundles holding assets that this bundle's assets refer to, directly or not.</summary>
    public IReadOnlyList<string> DependencyBundles { get; }
}
