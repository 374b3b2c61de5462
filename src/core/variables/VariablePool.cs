namespace QVFramework
{
    /// <summary>Where pooled variables come from and go back to; callable from any thread.</summary>
    internal static class VariablePool
    {
        // Serialises variable traffic on top of the class-object pool's own monitor.
        private static readonly object s_VarLock = new object();

        public static T Dequeue<T>() where T : class, new()
        {
            lock (s_VarLock)
            {
                return FrameworkPools.Classes.Dequeue<T>();
            }
        }

        public static void Enqueue(object variable)
        {
            lock (s_VarLock)
            {
                FrameworkPools.Classes.Enqueue(variable);
            }
        }
    }
}
