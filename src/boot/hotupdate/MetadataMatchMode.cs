namespace CommonEngine
{
    /// <summary>How a supplementary metadata image is matched against the code it completes.</summary>
    public enum MetadataMatchMode
    {
        Consistent = 0,
        SuperSet = 1,
    }
}
