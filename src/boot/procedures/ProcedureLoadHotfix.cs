using QVFramework;
using QVF = QVFramework.QVFramework;

namespace CommonEngine
{
    /// <summary>
    /// Loads the code assets (after the asset catalogue in bundle mode), then the module itself. A refused module
    /// keeps the machine here: the panel's code-check tip offers <see cref="RetryLoadHotfix"/>.
    /// </summary>
    public class ProcedureLoadHotfix : ProcedureBase
    {
        private bool _refused;

        /// <summary>The last load refused the module; the machine waits here for a retry.</summary>
        public bool Refused => _refused;

        public override void OnEnter()
        {
            base.OnEnter();
            _refused = false;
            GameEntry.Log(LogCategory.Procedure, "进入ProcedureLoadHotfix流程");
            BeginTask();
        }

        /// <summary>After a refused module: drops the writable code bundle, so it comes from the CDN again, and loads again.</summary>
        public void RetryLoadHotfix()
        {
            if (!_refused) return;
            var calls = Calls;
            var tasks = GameEntry.Task;
            if (calls == null || tasks == null) return;
            _refused = false;
            // Only bundle mode has a downloaded copy; the other modes read the app's own files again.
            if (AssetLoadTarget == ParamsSettings.AssetLoadTarget.ASSETBUNDLE) calls.DropCodeBundle();
            StartHotfix(tasks.CreateTaskGroup());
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
                Hand(calls);
                return;
            }
            calls.LoadHotfix(group);
            bool loaded = false;
            group.OnCompleteOne = () =>
            {
                // Once, after the last code asset, in whatever order the tasks finish.
                if (loaded || group.CurrCount < group.TotalCount) return;
                loaded = true;
                Hand(calls);
            };
            group.Run(true);
        }

        // The hand-over only follows a module that loaded; a refused one was reported and waits for a retry.
        private void Hand(IProcedureCalls calls)
        {
            if (calls.InitHotfix()) ChangeState(ProcedureState.HotGame);
            else _refused = true;
        }
    }
}
