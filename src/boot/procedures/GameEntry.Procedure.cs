using System;
using System.Collections.Generic;
using QVFramework;

namespace CommonEngine
{
    public partial class GameEntry
    {
        private static ProcedureManager? s_Procedure;

        /// <summary>The boot's procedure machine; set at manager wiring.</summary>
        public static ProcedureManager? Procedure { get => s_Procedure; set => s_Procedure = value; }

        /// <summary>
        /// Builds the four procedures by class name, in state order, and enters the launch procedure inside this
        /// call. Nothing happens when the entry component skips procedures.
        /// </summary>
        public static void StartProcedure()
        {
            if (Instance != null && Instance.SkipProcedure) return;
            var procedure = Procedure ?? throw new InvalidOperationException("The procedure manager is not wired.");
            var states = new List<FsmState<ProcedureManager>>((int)ProcedureState.Max);
            for (int i = 0; i < (int)ProcedureState.Max; i++)
            {
                string name = "CommonEngine.Procedure" + ((ProcedureState)i).ToString();
                var type = Utility.Assembly.GetType(name) ?? throw new InvalidOperationException("No procedure class " + name + ".");
                states.Add((FsmState<ProcedureManager>)Activator.CreateInstance(type)!);
            }
            procedure.Create(states);
            procedure.ChangeState(ProcedureState.Launch);
        }
    }
}
