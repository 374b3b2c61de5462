namespace CommonEngine
{
    /// <summary>Categories of the boot logger.</summary>
    public enum LogCategory
    {
        Normal = 0,
        Procedure = 1,
        Resource = 2,
        Proto = 3,
    }
}
