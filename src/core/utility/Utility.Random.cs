using System;

namespace QVFramework
{
    public static partial class Utility
    {
        /// <summary>One shared pseudo-random generator (not for secrets); main thread only.</summary>
        public static class Random
        {
            private static System.Random s_Random = new System.Random((int)DateTime.UtcNow.Ticks);

            public static void SetSeed(int seed)
            {
                s_Random = new System.Random(seed);
            }

            /// <summary>A non-negative int below 2147483647.</summary>
            public static int GetRandom()
            {
                return s_Random.Next();
            }

            public static int GetRandom(int maxValue)
            {
                return s_Random.Next(maxValue);
            }

            public static int GetRandom(int minValue, int maxValue)
            {
                return s_Random.Next(minValue, maxValue);
            }

            public static double GetRandomDouble()
            {
                return s_Random.NextDouble();
            }

            public static void GetRandomBytes(byte[] buffer)
            {
                s_Random.NextBytes(buffer);
            }
        }
    }
}
