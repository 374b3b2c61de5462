using QVFramework;
using QVF = QVFramework.QVFramework;

namespace CommonEngine
{
    /// <summary>Loads the code assets (after the asset catalogue in bundle mode), then the module itself.</summary>
    public class ProcedureLoadHotfix : ProcedureBase
    {
        public override void OnEnter()
        {
            base.OnEnter();
            GameEntry.Log(LogCategory.Procedure, "进入ProcedureLoadHotfix流程");
            BeginTask();
        }

        private void BeginTask()
        {
            var tasks = GameEntry.Task;
            if (tasks == null)
            {
                GameEntry.LogError("Procedure calls are not wired: {0}", "TaskManager");
                return;
            }
            var group = tasks.CreateTaskGroup();
            if (!QVF.AssetBundle)
            {
                StartHotfix(group);
                return;
            }
            var calls = Calls;
            calls?.InitAssetInfo(() => StartHotfix(group));
        }

        private void StartHotfix(TaskGroup group)
        {
            var calls = Calls;
            if (calls == null) return;
            if (AssetLoadTarget == ParamsSettings.AssetLoadTarget.RESOURCES)
            {
                calls.InitHotfix();
                ChangeState(ProcedureState.HotGame);
                return;
            }
            calls.LoadHotfix(group);
            bool loaded = false;
            group.OnCompleteOne = () =>
            {
                // Once, after the last code asset, in whatever order the tasks finish.
                if (loaded || group.CurrCount < group.TotalCount) return;
                loaded = true;
                calls.InitHotfix();
                ChangeState(ProcedureState.HotGame);
            };
            group.Run(true);
        }
    }
}
