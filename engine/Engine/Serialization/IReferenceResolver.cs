namespace Engine.Serialization;

/// <summary>Turns stored references back into objects while a file is applied.</summary>
internal interface IReferenceResolver
{
    /// <summary>The object or component with this local id in the file, or null when there is none.</summary>
    Object? ResolveLocal(long id);

    /// <summary>The asset with this full name (and sub-asset name), or null when it cannot be found.</summary>
    Object? ResolveAsset(string fullName, string? sub, System.Type expected);
}
