using System;

/// <summary>One device-grade parameter: a value per grade.</summary>
[Serializable]
public class GradeParamData
{
    public string Key = string.Empty;
    public int LowValue;
    public int MiddleValue;
    public int HighValue;

    /// <summary>Middle and High give their own values; any other grade gives the low one.</summary>
    public int GetValueByGrade(ParamsSettings.DeviceGrade grade)
    {
        switch (grade)
        {
            case ParamsSettings.DeviceGrade.Middle:
                return MiddleValue;
            case ParamsSettings.DeviceGrade.High:
                return HighValue;
            default:
                return LowValue;
        }
    }
}
