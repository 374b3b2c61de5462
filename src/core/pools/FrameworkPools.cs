namespace QVFramework;

/// <summary>
/// The pools framework code reaches through the pool manager; before the host has published one, private
/// stand-ins keep pooled types working.
/// </summary>
internal static class FrameworkPools
{
    private static readonly ClassObjectPool s_Classes = new();
    private static readonly ReferencePool s_References = new(s_Classes);

    public static ClassObjectPool Classes => QVFramework.Instance.Pool?.ClassObjectPool ?? s_Classes;

    public static ReferencePool References => QVFramework.Instance.Pool?.ReferencePool ?? s_References;
}
