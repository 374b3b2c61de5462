using Engine;
using Quorvel;

namespace Launcher;

/// <summary>
/// Moves one marker per easing curve along its track, all of them together: every cycle each curve runs from 0 to 1
/// over <see cref="Seconds"/>, then the markers rest at the end until the next cycle starts.
/// </summary>
public sealed class GalleryEasingMarkers : MonoBehaviour
{
    public const float Seconds = 1.5f;
    public const float Cycle = 2.25f;

    public CEasingCurve[] curves = System.Array.Empty<CEasingCurve>();
    public RectTransform[] markers = System.Array.Empty<RectTransform>();
    /// <summary>Each marker's x at the start of its track, in its parent's coordinates.</summary>
    public float[] trackStart = System.Array.Empty<float>();
    public float trackLength;

    private float cycleStart = float.NegativeInfinity;

    protected override void Update()
    {
        // The curves keep their own clock (unscaled time), so the cycle is read from the same one.
        float now = Time.unscaledTime;
        if (now - cycleStart >= Cycle)
        {
            cycleStart = now;
            for (int i = 0; i < curves.Length; i++) curves[i].MoveTo(0f, 1f, Seconds);
        }

        for (int i = 0; i < curves.Length && i < markers.Length && i < trackStart.Length; i++)
        {
            var p = markers[i].anchoredPosition;
            float x = trackStart[i] + curves[i].GetValue() * trackLength;
            if (p.x != x) markers[i].anchoredPosition = new Vector2(x, p.y);
        }
    }
}
