using System;
using System.Collections.Generic;
using QVFramework;

namespace PlinthFramework.Script.Demo
{
    /// <summary>Owns the demo's state machine of procedures.</summary>
    public class ProcedureManager : IManager
    {
        public Fsm<ProcedureManager>? m_CurrFsm;

        public Fsm<ProcedureManager>? CurrFsm => m_CurrFsm;

        public FsmState<ProcedureManager>? CurrProcedure => m_CurrFsm?.GetState(m_CurrFsm.CurrStateType);

        public void Init()
        {
        }

        public void Dispose()
        {
        }

        public void Create(List<FsmState<ProcedureManager>> states)
        {
            FsmManager fsm = GameEntry.Fsm ?? throw new InvalidOperationException("The state-machine manager is not wired.");
            m_CurrFsm = fsm.Create(this, states);
        }

        public void Add(FsmState<ProcedureManager> state) => m_CurrFsm?.AddState(state);

        public void ChangeState(Enum state) => m_CurrFsm?.ChangeState(Convert.ToInt32(state));

        public T GetData<T>(string key) => m_CurrFsm != null ? m_CurrFsm.GetData<T>(key) : default!;

        public void SetData<T>(string key, T value) => m_CurrFsm?.SetData(key, value);
    }

    public class ProcedureBase : FsmState<ProcedureManager>
    {
        public override void OnEnter()
        {
            base.OnEnter();
            GameEntry.Info(GetType().FullName + "==>> OnEnter()");
        }

        public override void OnLeave()
        {
            base.OnLeave();
            GameEntry.Info(GetType().FullName + "==>> OnLeave()");
        }
    }

    /// <summary>Checks the content for updates, then enters the demo scene.</summary>
    public class ProcedureLaunch : ProcedureBase
    {
        private Action<object?>? _onResComplete;
        private Action<object?>? _onBeginDownload;

        public override void OnEnter()
        {
            base.OnEnter();
            _onResComplete ??= OnResComplete;
            _onBeginDownload ??= OnBeginDownload;
            GameEntry.Event?.Add(CommonEventId.CheckVersionDownloadComplete, _onResComplete, 0);
            GameEntry.Event?.Add(CommonEventId.CheckVersionBeginDownload, _onBeginDownload, 0);
            GameEntry.Resource?.StartCheckUpdate();
        }

        public override void OnLeave()
        {
            base.OnLeave();
            if (_onResComplete != null) GameEntry.Event?.Remove(CommonEventId.CheckVersionDownloadComplete, _onResComplete);
            if (_onBeginDownload != null) GameEntry.Event?.Remove(CommonEventId.CheckVersionBeginDownload, _onBeginDownload);
        }

        // The check waits for someone to start the download it announces; the demo has no window asking the
        // player first, so it starts it at once (otherwise a first run never reaches its scene).
        public void OnBeginDownload(object? userData)
        {
            GameEntry.Info("CheckVersionBeginDownload: {0} bytes", (userData as BaseParams)?.FloatParam1);
            GameEntry.Resource?.BeginDownloadMulit();
        }

        // The asset catalogue may have just arrived with the download: it is read before the scene's assets are
        // looked up in it.
        public void OnResComplete(object? userData)
        {
            ResourceManager? resource = GameEntry.Resource;
            if (resource == null) return;
            resource.InitAssetInfo(() => GameEntry.Scene?.EnterScene<SceneDemo>(1, null, null, null));
        }
    }
}
