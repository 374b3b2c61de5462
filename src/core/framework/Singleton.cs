namespace QVFramework;

/// <summary>
/// Lazily created process-wide instance. There is no lock: the first access must happen on the main thread,
/// and every later access returns the same object for the life of the process.
/// </summary>
public abstract class Singleton<T> where T : class, new()
{
    private static T? _instance;

    public static T Instance => _instance ??= new T();
}
