using System;

/// <summary>One serialised entry of a reference collector.</summary>
[Serializable]
public class ReferenceCollectorData
{
    public string key = string.Empty;
    public string Type = string.Empty;
    public Engine.Object? gameObject;
}
