using System;

/// <summary>One serialised entry of a window's reference collector.</summary>
[Serializable]
public class UIReferenceCollectorData
{
    public string key = string.Empty;
    public int enumType;
    public string StrType = string.Empty;
    public Engine.Object? gameObject;
}
