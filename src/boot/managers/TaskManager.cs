using QVFramework;

namespace CommonEngine
{
    /// <summary>The game's task manager: one common task group during which the busy circle is shown. Main thread only.</summary>
    public class TaskManager : QVFramework.TaskManager
    {
        public TaskGroup? CommonGroup;

        public bool isCircleOn;

        public override void Init()
        {
            base.Init();
            CommonGroup = CreateTaskGroup();
            CommonGroup.AutoRecycle = false;
            CommonGroup.OnComplete = OnCommonComplete;
        }

        /// <summary>
        /// Queues the task in the common group and runs the group one task after another; with isTask false the task
        /// runs at once outside the group and touches neither the group nor the circle.
        /// </summary>
        public void AddTaskCommon(System.Action<TaskRoutine> task, bool isTask)
        {
            TaskGroup? group = CommonGroup;
            if (group == null || task == null) return;
            group.AddTask(task, isTask);
            // Running an empty group completes it at once, which used to close a circle other waits still needed.
            if (isTask)
            {
                group.Run(false, OnCommonStart);
            }
        }

        private void OnCommonStart()
        {
            isCircleOn = true;
            ObjectUtils.ShowLoading();
        }

        // Only a circle this group asked for is given back, and through the shared counter, so a window load or a
        // pending socket acknowledgement keeps it open.
        private void OnCommonComplete()
        {
            if (!isCircleOn) return;
            isCircleOn = false;
            ObjectUtils.LoadingComplete();
        }
    }
}
