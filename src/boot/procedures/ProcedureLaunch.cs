using System;

namespace CommonEngine
{
    /// <summary>First procedure: in bundle mode on to the version check; otherwise the proxy exchange, then the module.</summary>
    public class ProcedureLaunch : ProcedureBase
    {
        public override void OnEnter()
        {
            base.OnEnter();
            GameEntry.Log(LogCategory.Procedure, "进入ProcedureLaunch流程");
            if (AssetLoadTarget == ParamsSettings.AssetLoadTarget.ASSETBUNDLE)
            {
                ChangeState(ProcedureState.CheckVersion);
                return;
            }
            // Either outcome of the exchange goes on to the module: nothing is compared or downloaded here.
            Action next = () => ChangeState(ProcedureState.LoadHotfix);
            Calls?.GetProxyUrl(next, next);
        }
    }
}
