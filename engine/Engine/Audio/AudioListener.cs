namespace Engine;

/// <summary>The ears of the scene. Nothing is played, so it only carries the global volume and pause switches.</summary>
public class AudioListener : Behaviour
{
    private static float _volume = 1f;

    /// <summary>Master volume, 0 to 1.</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = value < 0f ? 0f : value > 1f ? 1f : float.IsNaN(value) ? 1f : value;
    }

    public static bool pause { get; set; }
}
