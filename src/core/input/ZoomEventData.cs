namespace QVFramework;

/// <summary>The pinch or wheel state handed to every zoom callback; one instance per controller, reused.</summary>
public class ZoomEventData
{
    /// <summary>Change of the finger distance in the latest step, or the wheel value.</summary>
    public float Delta;

    /// <summary>Finger distance now minus at the start of the pinch.</summary>
    public float TotalDelta;

    public float StartDistance;

    public float EndDistance;

    public ZoomType ZoomType;

    public void Reset()
    {
        Delta = TotalDelta = StartDistance = EndDistance = 0f;
        ZoomType = ZoomType.None;
    }
}
