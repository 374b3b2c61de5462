namespace QVFramework;

/// <summary>Timer bookkeeping, kept only when analysis was on at Init.</summary>
public class TimerAnalysisData
{
    public int MaxUseCount;
    public string? MaxCostFuncName;

    /// <summary>Milliseconds.</summary>
    public double MaxCostFuncTime;
}
