using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>Turns object references into their stored form while a file is written.</summary>
internal interface IReferenceWriter
{
    /// <summary>{"ref": id} for an object in the file, {"asset": name} for a known asset, or null when neither.</summary>
    JsonNode? Write(Object target);
}
