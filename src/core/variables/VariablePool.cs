namespace QVFramework
{
    /// <summary>
    /// Where pooled variables come from and go back to: the pool manager under its variable lock, or the
    /// framework's stand-in pool before a host has published one. Callable from any thread.
    /// </summary>
    internal static class VariablePool
    {
        private static readonly object s_StandInLock = new object();

        public static T Dequeue<T>() where T : class, new()
        {
            PoolManager? pool = QVFramework.Instance.Pool;
            if (pool != null)
            {
                return pool.DequeueVarObject<T>();
            }

            lock (s_StandInLock)
            {
                return FrameworkPools.Classes.Dequeue<T>();
            }
        }

        public static void Enqueue(object variable)
        {
            PoolManager? pool = QVFramework.Instance.Pool;
            if (pool != null)
            {
                pool.EnqueueVarObject(variable);
                return;
            }

            lock (s_StandInLock)
            {
                FrameworkPools.Classes.Enqueue(variable);
            }
        }
    }
}
