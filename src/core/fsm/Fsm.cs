using System.Collections.Generic;

namespace QVFramework
{
    /// <summary>
    /// A finite-state machine with numbered states and typed parameters; main thread only. Hooks run inside
    /// ChangeState, leave strictly before enter, and a hook may itself change state.
    /// </summary>
    public class Fsm<T> : FsmBase
    {
        private FsmState<T>? m_CurrState;
        private readonly Dictionary<int, FsmState<T>> m_StateDic = new Dictionary<int, FsmState<T>>();
        private readonly Dictionary<string, VariableBase> m_ParamDic = new Dictionary<string, VariableBase>();

        public T Owner { get; set; }

        public Fsm(int fsmId, T owner, List<FsmState<T>> states)
        {
            FsmId = fsmId;
            Owner = owner;
            for (int i = 0; i < states.Count; i++)
            {
                FsmState<T> state = states[i];
                state.CurrFsm = this;
                state.OnInit();
                m_StateDic[i] = state;
            }

            CurrStateType = -1;
        }

        /// <summary>Adds a state under the next number.</summary>
        public void AddState(FsmState<T> state)
        {
            int number = m_StateDic.Count;
            state.CurrFsm = this;
            state.OnInit();
            m_StateDic[number] = state;
        }

        public FsmState<T>? GetState(int stateType)
        {
            m_StateDic.TryGetValue(stateType, out FsmState<T>? state);
            return state;
        }

        public void ChangeState(int newState)
        {
            if (newState == CurrStateType)
            {
                return;
            }

            m_CurrState?.OnLeave();
            CurrStateType = newState;
            if (!m_StateDic.TryGetValue(newState, out FsmState<T>? next))
            {
                m_CurrState = null;
                QVFramework.Debugger?.Error("Dovrik：状态机 {0} 没有状态 {1}", FsmId, newState);
                return;
            }

            m_CurrState = next;
            next.OnEnter();
        }

        /// <summary>Sets the parameter, replacing an entry of another type.</summary>
        public void SetData<TData>(string key, TData value)
        {
            if (m_ParamDic.TryGetValue(key, out VariableBase? entry) && entry is Variable<TData> variable)
            {
                variable.Value = value;
                return;
            }

            m_ParamDic[key] = new Variable<TData> { Value = value };
        }

        /// <summary>The parameter's value; TData's default when missing or of another type.</summary>
        public TData GetData<TData>(string key)
        {
            if (m_ParamDic.TryGetValue(key, out VariableBase? entry) && entry is Variable<TData> variable)
            {
                return variable.Value;
            }

            return default!;
        }

        public override void ShutDown()
        {
            m_CurrState?.OnLeave();

            // Forgotten so a later change never calls OnLeave on a destroyed state; the number stays readable.
            m_CurrState = null;
            for (int i = 0; i < m_StateDic.Count; i++)
            {
                if (m_StateDic.TryGetValue(i, out FsmState<T>? state))
                {
                    state.OnDestroy();
                }
            }

            m_StateDic.Clear();
            m_ParamDic.Clear();
        }
    }
}
