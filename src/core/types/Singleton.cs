namespace Quorvel
{
    /// <summary>A lazily created singleton without a lock: the first read of Instance must happen on the main thread.</summary>
    public class Singleton<T> : IDisposable
        where T : class, new()
    {
        private static T? instance;

        public static T Instance => instance ??= new T();

        public virtual void Dispose()
        {
        }
    }
}
