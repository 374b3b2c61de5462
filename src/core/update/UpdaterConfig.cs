namespace QVFramework;

/// <summary>Starting sizes of the update manager's lists and queue; all of them grow.</summary>
public class UpdaterConfig
{
    public int UpdateListCap;
    public int FixUpdateListCap;
    public int LateUpdateListCap;
    public int AfterLateUpdateQueueCap;

    public UpdaterConfig()
    {
        UpdateListCap = 64;
        FixUpdateListCap = 64;
        LateUpdateListCap = 64;
        AfterLateUpdateQueueCap = 8;
    }
}
