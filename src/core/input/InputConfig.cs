namespace QVFramework;

/// <summary>Settings of the input manager; defaults as constructed.</summary>
public class InputConfig
{
    /// <summary>Also collect hits again at touch end and on every move.</summary>
    public bool OpenRecollect;

    public bool StopZoomEvent;

    /// <summary>Never test UI; always test 2D and 3D objects.</summary>
    public bool SceneMode;

    /// <summary>Stop the UI hit list at the first element that handles UI events.</summary>
    public bool StopWhenDetectUISystemEvent = true;

    /// <summary>Seconds; a click must end sooner.</summary>
    public float ClickTimeInterval = 0.5f;

    /// <summary>Seconds; a long press must last longer.</summary>
    public float LongPressInterval = 0.9f;

    /// <summary>Screen pixels; a click or long press must move less, a drag at least this far.</summary>
    public float MaxClickDistance = 10f;

    public ushort MaxDetect2DCount = 5;

    public ushort MaxDetect3DCount = 5;
}
