/*
 * Keeps running task groups in a linked list and ticks them from Update, once Init has registered
 * the manager with UpdateManager. Groups add and remove themselves through RegisterTaskGroup and
 * RemoveTaskGroup.
 */
using System.Collections.Generic;

namespace QVFramework;

/// <summary>Holds the running task groups and ticks them once per frame. Main thread only.</summary>
public class TaskManager : IManager, IUpdatable
{
    private readonly LinkedList<TaskGroup> m_TaskGroupList = new();

    /// <summary>Groups now running; for diagnostics and tests.</summary>
    public int RunningCount => m_TaskGroupList.Count;

    public virtual void Init() => UpdateManager.Instance.Add(this);

    public virtual void Dispose()
    {
        while (m_TaskGroupList.First != null)
        {
            var group = m_TaskGroupList.First.Value;
            // Unlinked before pooling, so each pass shortens the list and the loop ends.
            m_TaskGroupList.RemoveFirst();
            FrameworkPools.References.Put(group);
        }
    }

    public virtual void Update()
    {
        var node = m_TaskGroupList.First;
        while (node != null)
        {
            var next = node.Next;
            node.Value.OnUpdate();
            // A tick may remove groups, including the saved next one. Its List is then no longer
            // this list, so the walk stops and later groups wait for the next Update.
            node = next != null && next.List == m_TaskGroupList ? next : null;
        }
    }

    public TaskGroup CreateTaskGroup()
    {
        var group = FrameworkPools.References.Get<TaskGroup>();
        group.Manager = this;
        return group;
    }

    public void RegisterTaskGroup(TaskGroup group) => m_TaskGroupList.AddLast(group);

    public void RemoveTaskGroup(TaskGroup group) => m_TaskGroupList.Remove(group);
}
