namespace QVFramework
{
    public static partial class Utility
    {
        /// <summary>Process-wide increasing ids; safe from any thread.</summary>
        public static class UniqueID
        {
            private static readonly object _lock = new object();
            private static uint _id;

            /// <summary>The next id; the first call returns 1 and the value wraps after 4294967295.</summary>
            public static uint GetID()
            {
                lock (_lock)
                {
                    unchecked
                    {
                        return ++_id;
                    }
                }
            }
        }
    }
}
