using System;

/// <summary>Degrees, radians and the engine's random ranges.</summary>
public static class MathHelper
{
    public static float RadToDeg(float radians) => radians * 180f / MathF.PI;

    public static float DegToRad(float degrees) => degrees * MathF.PI / 180f;

    /// <summary>An integer in [min, max), or [min, max] when inclusiveMax.</summary>
    public static int Random(int min, int max, bool inclusiveMax = false)
    {
        return Engine.Random.Range(min, inclusiveMax ? max + 1 : max);
    }

    /// <summary>A float in [min, max].</summary>
    public static float Random(float min, float max)
    {
        return Engine.Random.Range(min, max);
    }
}
