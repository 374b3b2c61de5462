using Engine;
using QVFramework;
using QVF = QVFramework.QVFramework;

namespace CommonEngine
{
    /// <summary>A boot procedure: entering any of them first clears the framework's pools.</summary>
    public class ProcedureBase : FsmState<ProcedureManager>
    {
        public override void OnEnter()
        {
            base.OnEnter();
            GameEntry.Log(GetType().FullName + "==>> OnEnter()");
            ClearPool();
            Resources.UnloadUnusedAssets();
        }

        public override void OnLeave()
        {
            base.OnLeave();
            GameEntry.Log(GetType().FullName + "==>> OnLeave()");
        }

        public override void OnDestroy()
        {
            base.OnDestroy();
        }

        /// <summary>Releases the class-object pool, the unlocked references, the pooled scene objects and, in bundle mode, both resource pools.</summary>
        public void ClearPool()
        {
            var pool = QVF.Instance.Pool;
            if (pool == null) return;
            pool.ClassObjectPool?.Release();
            pool.ReferencePool?.Clear(false);
            pool.GameObjectPool?.Clear(false);
            if (!QVF.AssetBundle) return;
            pool.AssetBundlePool?.Release();
            pool.AssetPool?.Release();
        }

        public void MemoryClear()
        {
            ClearPool();
            Resources.UnloadUnusedAssets();
        }

        protected ProcedureManager? Manager => CurrFsm?.Owner;

        protected void ChangeState(ProcedureState state) => CurrFsm?.ChangeState((int)state);

        protected static ParamsSettings.AssetLoadTarget AssetLoadTarget =>
            GameEntry.ParamsSettings?.CurrAssetLoadTarget ?? ParamsSettings.AssetLoadTarget.ASSETBUNDLE;

        /// <summary>The wired calls, or null with an error logged once per use.</summary>
        protected IProcedureCalls? Calls
        {
            get
            {
                var calls = Manager?.Calls;
                if (calls == null) GameEntry.LogError("Procedure calls are not wired: {0}", GetType().Name);
                return calls;
            }
        }
    }
}
