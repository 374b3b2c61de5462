namespace CommonEngine
{
    /// <summary>Last procedure: hands over to the gameplay module's start hook.</summary>
    public class ProcedureHotGame : ProcedureBase
    {
        public override void OnEnter()
        {
            base.OnEnter();
            GameEntry.Log(LogCategory.Procedure, "进入ProcedureHotGame流程");
            GameEntry.Instance?.StartHotfix();
        }
    }
}
