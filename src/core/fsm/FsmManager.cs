using System.Collections.Generic;

namespace QVFramework
{
    /// <summary>Creates state machines with ids 0, 1, 2, … (never reused) and keeps them until destroyed; main thread only.</summary>
    public class FsmManager : IManager
    {
        private Dictionary<int, FsmBase> m_FsmDic = new Dictionary<int, FsmBase>();
        private int m_TemFsmId;

        public virtual void Init()
        {
            m_FsmDic ??= new Dictionary<int, FsmBase>();
        }

        public virtual void Dispose()
        {
        }

        public Fsm<T> Create<T>(T owner, List<FsmState<T>> states)
        {
            int id = m_TemFsmId++;
            Fsm<T> fsm = new Fsm<T>(id, owner, states);
            m_FsmDic[id] = fsm;
            return fsm;
        }

        /// <summary>Shuts down and forgets one machine; an unknown id is ignored.</summary>
        public void DestoryFsm(int fsmId)
        {
            if (m_FsmDic.Remove(fsmId, out FsmBase? fsm))
            {
                fsm.ShutDown();
            }
        }

        public void Destroy()
        {
            // A snapshot, so hooks that create or destroy machines do not break the walk.
            FsmBase[] machines = new FsmBase[m_FsmDic.Count];
            m_FsmDic.Values.CopyTo(machines, 0);
            m_FsmDic.Clear();
            foreach (FsmBase fsm in machines)
            {
                fsm.ShutDown();
            }
        }
    }
}
