using System;

/// <summary>Its own pseudo-random generator (not for secrets); main thread only.</summary>
public static class RandomUtil
{
    private static readonly System.Random m_Random = new System.Random((int)DateTime.Now.Ticks);

    /// <summary>An integer in [a, b).</summary>
    public static int GetRandom(int a, int b)
    {
        return m_Random.Next(a, b);
    }

    /// <summary>A float in [0, 1) in steps of 1/range.</summary>
    public static float GetRandom(int range)
    {
        return (float)m_Random.Next(range) / range;
    }

    /// <summary>True with probability prop (0 to 1, resolution 1/100).</summary>
    public static bool RandomProp(float prop)
    {
        return GetRandom(100) < prop;
    }
}
