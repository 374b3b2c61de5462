namespace QVFramework;

/// <summary>
/// A routine as a task saw it when it started: once the routine has been recycled (and perhaps handed to another
/// task) the handle's Leave and Stop do nothing. Keep this, not the routine, in callbacks that may fire late.
/// </summary>
public readonly struct TaskRoutineHandle
{
    private readonly TaskRoutine? _routine;
    private readonly int _generation;

    internal TaskRoutineHandle(TaskRoutine routine, int generation)
    {
        _routine = routine;
        _generation = generation;
    }

    /// <summary>The routine has not ended since this handle was taken.</summary>
    public bool IsLive => _routine != null && _routine.IsLive(_generation);

    public void Leave()
    {
        if (Stale()) return;
        _routine!.Leave();
    }

    public void Stop()
    {
        if (Stale()) return;
        _routine!.Stop();
    }

    private bool Stale()
    {
        if (IsLive) return false;
        QVFramework.Debugger?.Warn("TaskRoutine：任务已结束，忽略重复的 Leave/Stop");
        return true;
    }
}
