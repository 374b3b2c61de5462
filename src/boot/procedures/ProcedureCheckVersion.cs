using System;

namespace CommonEngine
{
    /// <summary>Checks the server version and waits for the content to be current (event 11).</summary>
    public class ProcedureCheckVersion : ProcedureBase
    {
        private readonly Action<object?> _onResComplete;
        private readonly Action<string> _onUpdateGame;
        private readonly Action _netError;

        public ProcedureCheckVersion()
        {
            _onResComplete = OnResComplete;
            _onUpdateGame = address => GameEntry.Event?.Dispatch(CommonEventId.CheckVersionNeedUpdateApp, address);
            _netError = () => GameEntry.Event?.Dispatch(CommonEventId.CheckVersionNoNetwork);
        }

        public override void OnEnter()
        {
            base.OnEnter();
            GameEntry.Event?.Add(CommonEventId.CheckVersionDownloadComplete, _onResComplete, 0);
            StartCheckServerResourceVersion();
        }

        /// <summary>Also the check-version panel's retry.</summary>
        public void StartCheckServerResourceVersion() => Calls?.CheckServerResourceVersion(_onUpdateGame, _netError);

        private void OnResComplete(object? data) => ChangeState(ProcedureState.LoadHotfix);

        // The resource manager raises event 11 twice at completion; once this listener is gone the second one no
        // longer reaches the procedure.
        public override void OnLeave()
        {
            base.OnLeave();
            GameEntry.Event?.Remove(CommonEventId.CheckVersionDownloadComplete, _onResComplete);
        }
    }
}
