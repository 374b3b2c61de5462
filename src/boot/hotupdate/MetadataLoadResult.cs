namespace CommonEngine
{
    /// <summary>The outcome of registering one supplementary metadata image.</summary>
    public enum MetadataLoadResult
    {
        OK = 0,
        BAD_IMAGE_FORMAT = 1,
        ALREADY_LOADED = 2,
    }
}
