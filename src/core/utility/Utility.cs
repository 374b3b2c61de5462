namespace QVFramework
{
    /// <summary>Services shared by every subsystem; misuse throws <see cref="GameFrameworkException"/>.</summary>
    public static partial class Utility
    {
    }
}
