using System;
using QVFramework;

namespace PlinthFramework.Script.Demo
{
    /// <summary>The demo's task manager: one common group, shown with the busy window while it runs.</summary>
    public class TaskManager : QVFramework.TaskManager
    {
        public TaskGroup? CommonGroup;

        private bool _holdsBusy;

        public override void Init()
        {
            base.Init();
            CommonGroup = CreateTaskGroup();
            CommonGroup.AutoRecycle = false;
            CommonGroup.OnComplete = OnCommonComplete;
        }

        /// <summary>With isTask false the task runs at once outside the group and leaves the busy window alone.</summary>
        public void AddTaskCommon(Action<TaskRoutine> task, bool isTask)
        {
            TaskGroup? group = CommonGroup;
            if (group == null || task == null) return;
            group.AddTask(task, isTask);
            // Running the idle, empty group would complete it at once and close a busy window others still need.
            if (isTask) group.Run(false, OnCommonStart);
        }

        private void OnCommonStart()
        {
            if (_holdsBusy) return;
            _holdsBusy = true;
            ObjectUtils.ShowLoading();
        }

        private void OnCommonComplete()
        {
            if (!_holdsBusy) return;
            _holdsBusy = false;
            ObjectUtils.LoadingComplete();
        }
    }
}
