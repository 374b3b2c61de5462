namespace QVFramework;

/// <summary>High-water marks and the slowest element per list; kept only when analysis was on at Init.</summary>
public class UpdaterAnalysisData
{
    public int UpdateListMax;
    public int FixUpdateListMax;
    public int LateUpdateListMax;
    public int AfterLateUpdateQueueMax;
    public string? UpdateMaxCostName;
    public string? FixUpdateMaxCostName;
    public string? LateUpdateMaxCostName;

    /// <summary>Milliseconds.</summary>
    public double UpdateMaxCostTime;

    /// <summary>Milliseconds.</summary>
    public double FixUpdateMaxCostTime;

    /// <summary>Milliseconds.</summary>
    public double LateUpdateMaxCostTime;
}
