namespace CommonEngine
{
    /// <summary>Window kinds of the boot; the busy circle is -1.</summary>
    public enum UIFormId
    {
        UIDialog = -3,
        UILoading = -2,
        UICircle = -1,
    }
}
