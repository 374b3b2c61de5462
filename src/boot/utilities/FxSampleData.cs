using System;
using Engine;

/// <summary>A tap effect's object and its time in seconds, as the tap effect keeps them.</summary>
[Serializable]
public class FxSampleData
{
    public GameObject? fxSampleObj;

    public float fxTime;
}
