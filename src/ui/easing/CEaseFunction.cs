namespace Quorvel
{
    /// <summary>An easing function: the value between start and end at progress value (0 to 1).</summary>
    public delegate float CEaseFunction(float start, float end, float value);
}
