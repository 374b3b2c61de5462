using System;

/// <summary>One general parameter of the settings asset; kept for the gameplay module.</summary>
[Serializable]
public class GeneralParamData
{
    public string Key = string.Empty;
    public int Value;
}
