/*
 * Exercises the framework's event, pool, task, timer and update services in small classes that
 * work independently, except that PoolDemo fills and returns ReferenceDemo objects. The event,
 * pool and task samples run when their methods are called, while Timer_Demo and UpdaterDemo
 * register callbacks in their constructors, so creating one starts it. What stays registered is
 * taken back in different places: the listener at the end of Demo, the loop timer in its own
 * callback, the update lists in Dispose.
 */
using System;
using System.Collections.Generic;
using Engine;
using QVFramework;

namespace PlinthFramework.Script.Demo
{
    /// <summary>Event bus: listen, dispatch, stop listening.</summary>
    public class Event_Demo
    {
        public void Demo()
        {
            EventManager? events = GameEntry.Event;
            if (events == null) return;
            events.Add(CommonEventId.CanvasScaler, OnCanvasScaler, 0);
            events.Dispatch(CommonEventId.CanvasScaler, 1.0f);
            // A new delegate over the same object and method is the same listener.
            events.Remove(CommonEventId.CanvasScaler, OnCanvasScaler);
        }

        public void OnCanvasScaler(object? arg)
        {
            GameEntry.Info("画布缩放事件: {0}", arg);
        }
    }

    /// <summary>Class-object and reference pools.</summary>
    public class PoolDemo
    {
        public ReferenceDemo? _refer;

        public void ClassObjectDemo()
        {
            List<int> list = DemoPools.Classes.Dequeue<List<int>>();
            for (int i = 0; i < 10; i++) list.Add(i);
            // Emptied before it goes back, so the ten numbers don't stay in a list that another
            // caller may take.
            list.Clear();
            DemoPools.Classes.Enqueue(list);
        }

        public void ReferenceDemo()
        {
            ReferencePool pool = DemoPools.References;
            // The enclosing method has the same name as this class, but a type argument, a cast
            // and typeof look up types only, so the class is meant here.
            _refer = pool.Get<ReferenceDemo>();
            _refer.IntProperty = 1;
            _refer.BoolProperty = true;
            _refer.ObjectProperty = this;
            _refer.StringProperty = "reference by T";
            pool.Put(_refer);
            _refer = (ReferenceDemo)pool.Get(typeof(ReferenceDemo));
            _refer.IntProperty = 2;
            _refer.BoolProperty = false;
            _refer.ObjectProperty = this;
            _refer.StringProperty = "reference by Type";
            pool.Put(_refer);
            // After Put the object belongs to the pool and may be handed to someone else, so the
            // field must not keep pointing at it.
            _refer = null;
        }
    }

    public class ReferenceDemo : IReference
    {
        public int IntProperty { get; set; } = 1;
        public string? StringProperty { get; set; }
        public bool BoolProperty { get; set; }
        public object? ObjectProperty { get; set; }

        public bool Lock => false;

        /// <summary>
        /// Restores the values of a new object, which is why IntProperty returns to 1 and not 0.
        /// Dropping ObjectProperty keeps a pooled object from holding its last user in memory.
        /// </summary>
        public void Clear()
        {
            StringProperty = null;
            BoolProperty = false;
            IntProperty = 1;
            ObjectProperty = null;
        }
    }

    /// <summary>Task groups run one task after another.</summary>
    public class Task_Demo
    {
        public TaskGroup? _taskGroup;

        public void Demo()
        {
            TaskManager? tasks = GameEntry.Task;
            if (tasks == null) return;
            TaskGroup group = tasks.CreateTaskGroup();
            group.AddTask(routine =>
            {
                GameEntry.CreateGameObject("path", go =>
                {
                    GameEntry.Info("创建GameObject");
                    // The task ends here, inside the callback, and not when the task's delegate
                    // returns. The timer task after it waits for this call.
                    routine.Leave();
                });
            }, true);
            group.AddTask(routine =>
            {
                GameEntry.Timer?.Add(() =>
                {
                    GameEntry.Info("3秒后执行");
                    routine.Leave();
                }, 3);
            }, true);
            // Both handlers are set before Run, so a task that finishes at once is still reported.
            // CurrCount is read when the handler runs, not here.
            group.OnCompleteOne = () => GameEntry.Info("任务完成 {0} 个", group.CurrCount);
            group.OnComplete = () => GameEntry.Info("任务全部完成");
            group.Run(false, null);
        }

        public void Demo2()
        {
            TaskManager? tasks = GameEntry.Task;
            if (tasks == null) return;
            TaskGroup group = tasks.CreateTaskGroup();
            _taskGroup = group;
            group.AddTask(routine =>
            {
                GameEntry.Timer?.Add(() =>
                {
                    GameEntry.Info("5秒后执行");
                    routine.Leave();
                }, 5);
            }, true);
            group.OnCompleteOne = () => GameEntry.Info("任务完成 {0} 个", group.CurrCount);
            group.OnComplete = () =>
            {
                // Tells the timer callback below that the group has finished and needs no Dispose.
                _taskGroup = null;
                GameEntry.Info("任务全部完成");
            };
            group.Run(false, null);
            GameEntry.Timer?.Add(() =>
            {
                GameEntry.Info("3秒后执行");
                // The task and this timer both wait 5 seconds. If the group completed first, the
                // field is already null and nothing is disposed; otherwise the local copy keeps
                // the group reachable after the field is cleared.
                TaskGroup? still = _taskGroup;
                _taskGroup = null;
                still?.Dispose();
            }, 5);
        }
    }

    /// <summary>One-shot, looping and next-frame timers.</summary>
    public class Timer_Demo
    {
        public int _loop;

        public Timer_Demo()
        {
            TimerManager? timer = GameEntry.Timer;
            if (timer == null) return;
            timer.Add(DoOneTime, 3);
            // The returned id is kept because DoLoop needs it to remove its own timer.
            _loop = timer.Add(DoLoop, 1, "loop arg", 0, false);
            timer.Yield(DoYield);
        }

        public void DoOneTime() => GameEntry.Info("DoOneTime");

        public void DoLoop(int count, object? arg)
        {
            GameEntry.Info("DoLoop: {0}", arg);
            // The loop ends itself on the first call whose count is 5 or more; -1 then marks that
            // no loop timer is held.
            if (count > 4)
            {
                GameEntry.Timer?.Remove(_loop);
                _loop = -1;
            }
        }

        public void DoYield() => GameEntry.Info("Yield frame time is {0}", Time.time);
    }

    /// <summary>The update manager's three lists and its after-late-update queue.</summary>
    public class UpdaterDemo : IUpdatable, IFixUpdate, ILateUpdate, IDisposable
    {
        public int _counter;

        private readonly Action _afterLateUpdate;

        public UpdaterDemo()
        {
            // Reads _counter when it runs, so it prints the value of that moment and not the 0 of
            // construction.
            _afterLateUpdate = () => GameEntry.Info("AfterLateUpdate at frame: {0}", _counter);
            UpdateManager.Instance.Add(this);
            UpdateManager.Instance.AddFixUpdate(this);
            UpdateManager.Instance.AddLateUpdate(this);
        }

        /// <summary>
        /// Must be called when the sample is no longer wanted: the update manager's lists refer to
        /// this object and would go on calling it.
        /// </summary>
        public void Dispose()
        {
            UpdateManager.Instance.Remove(this);
            UpdateManager.Instance.RemoveFixUpdate(this);
            UpdateManager.Instance.RemoveLateUpdate(this);
        }

        public void Update()
        {
            _counter++;
            GameEntry.Info("Update times: {0}", _counter);
            // Queued on the first Update only; later frames don't queue it again.
            if (_counter == 1) UpdateManager.Instance.AfterLateUpdate(_afterLateUpdate);
        }

        /// <summary>
        /// Prints the number of Update calls, not its own: before the first Update it shows 0, and
        /// the number can repeat or skip between calls.
        /// </summary>
        public void FixUpdate() => GameEntry.Info("FixUpdate times: {0}", _counter);

        public void LateUpdate() => GameEntry.Info("LateUpdate times: {0}", _counter);
    }
}
