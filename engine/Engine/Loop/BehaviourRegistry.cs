namespace Engine;

/// <summary>The enabled behaviours the loop walks, one dense list per hook.</summary>
internal static class BehaviourRegistry
{
    public const int ListCount = 5;

    /// <summary>Enabled since the last frame and not started yet.</summary>
    public static readonly BehaviourList pendingStart = new(0);
    public static readonly BehaviourList update = new(1);
    public static readonly BehaviourList lateUpdate = new(2);
    public static readonly BehaviourList fixedUpdate = new(3);

    /// <summary>Every enabled behaviour on an active object, for pause, focus and quit.</summary>
    public static readonly BehaviourList active = new(4);

    public static void OnEnabled(MonoBehaviour b)
    {
        active.Add(b);
        if (!b.started) pendingStart.Add(b);
        else AddToFrameLists(b);
    }

    public static void OnDisabled(MonoBehaviour b)
    {
        active.Remove(b);
        pendingStart.Remove(b);
        update.Remove(b);
        lateUpdate.Remove(b);
        fixedUpdate.Remove(b);
    }

    public static void AddToFrameLists(MonoBehaviour b)
    {
        var hooks = b.hooks;
        if ((hooks & LoopHooks.Update) != 0) update.Add(b);
        if ((hooks & LoopHooks.LateUpdate) != 0) lateUpdate.Add(b);
        if ((hooks & LoopHooks.FixedUpdate) != 0) fixedUpdate.Add(b);
    }

    public static void ResetAll()
    {
        pendingStart.Clear();
        update.Clear();
        lateUpdate.Clear();
        fixedUpdate.Clear();
        active.Clear();
    }
}
