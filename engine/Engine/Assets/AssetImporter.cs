namespace Engine;

/// <summary>Turns an asset's stored bytes into an engine object; returns null (with a failure in the context's
/// report) when the bytes cannot be read.</summary>
public delegate Object? AssetImporter(AssetImportContext context);
