using Quorvel;

namespace Framework.Tests.UI.Easing;

/// <summary>An easing curve on a clock the test sets.</summary>
public sealed class ClockedCurve : CEasingCurve
{
    public float Now;

    public ClockedCurve(EEasingType type) : base(type) { }

    public ClockedCurve(EEasingType type, bool reverse) : base(type, reverse) { }

    public ClockedCurve(EEasingType type, EEasingLoopType loop) : base(type, loop) { }

    public override float now => Now;
}
