namespace CommonEngine
{
    /// <summary>The start-up procedures by number; Max is a count, not a procedure.</summary>
    public enum ProcedureState
    {
        Launch = 0,
        CheckVersion = 1,
        LoadHotfix = 2,
        HotGame = 3,
        Max = 4,
    }
}
