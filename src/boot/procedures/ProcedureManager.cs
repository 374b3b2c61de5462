using System;
using System.Collections.Generic;
using QVFramework;

namespace CommonEngine
{
    /// <summary>Owns the boot's state machine of procedures; main thread only.</summary>
    public class ProcedureManager : IManager
    {
        private Fsm<ProcedureManager>? m_CurrFsm;

        /// <summary>Where the procedures reach the resource manager and the hot-update loader.</summary>
        public IProcedureCalls? Calls { get; set; }

        public Fsm<ProcedureManager>? CurrFsm => m_CurrFsm;

        /// <summary>The state object of the current state number; null before the first change.</summary>
        public FsmState<ProcedureManager>? CurrProcedure => m_CurrFsm?.GetState(m_CurrFsm.CurrStateType);

        public virtual void Init()
        {
        }

        public virtual void Dispose()
        {
        }

        public void Create(List<FsmState<ProcedureManager>> states)
        {
            var fsm = GameEntry.Fsm ?? throw new InvalidOperationException("The state-machine manager is not wired.");
            m_CurrFsm = fsm.Create(this, states);
        }

        public void Add(FsmState<ProcedureManager> state) => m_CurrFsm?.AddState(state);

        /// <summary>Changes to the state whose number is the enum value's integer value.</summary>
        public void ChangeState(object state) => m_CurrFsm?.ChangeState(Convert.ToInt32(state));

        public T GetData<T>(string key) => m_CurrFsm != null ? m_CurrFsm.GetData<T>(key) : default!;

        public void SetData<T>(string key, T value) => m_CurrFsm?.SetData(key, value);
    }
}
