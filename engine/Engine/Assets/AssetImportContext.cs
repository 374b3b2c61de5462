using System;
using Engine.Serialization;

namespace Engine;

/// <summary>What an importer gets: the asset's full name, its bytes, the type asked for, a report for problems and
/// a way to load the assets it refers to from the same place it came from.</summary>
public sealed class AssetImportContext
{
    private readonly IAssetLocator _locator;

    internal AssetImportContext(string fullName, ReadOnlyMemory<byte> bytes, Type requestedType, SerializationReport report, IAssetLocator locator)
    {
        this.fullName = fullName;
        this.bytes = bytes;
        this.requestedType = requestedType;
        this.report = report;
        _locator = locator;
    }

    /// <summary>"Assets/UI/Icon.png".</summary>
    public string fullName { get; }

    /// <summary>The stored bytes. From a bundle opened in memory they alias its buffer: copy what must outlive the bundle.</summary>
    public ReadOnlyMemory<byte> bytes { get; }

    public Type requestedType { get; }

    public SerializationReport report { get; }

    /// <summary>The asset's name: its file name without extension.</summary>
    public string assetName => AssetImporters.NameOf(fullName);

    /// <summary>Loads a referenced asset (same bundle, then the other loaded bundles; or the built-in resources).</summary>
    public Object? LoadReferenced(string referencedFullName, Type type, string? sub = null) => _locator.Find(referencedFullName, sub, type, report);

    internal IAssetLocator locator => _locator;
}
