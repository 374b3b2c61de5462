using System;

namespace Engine;

/// <summary>Quality levels 0..6; the host reads the current level when it sets up rendering.</summary>
public static class QualitySettings
{
    private static readonly string[] Names = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra", "Max" };
    private static int _level = 3;

    public static string[] names => (string[])Names.Clone();

    public static event Action<int>? levelChanged;

    public static int GetQualityLevel() => _level;

    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        int clamped = Math.Clamp(index, 0, Names.Length - 1);
        if (clamped == _level) return;
        _level = clamped;
        levelChanged?.Invoke(clamped);
    }

    public static int vSyncCount { get; set; }
    public static int antiAliasing { get; set; }
}
