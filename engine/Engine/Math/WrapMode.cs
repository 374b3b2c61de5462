namespace Engine;

/// <summary>What a curve or animation does outside its key range.</summary>
public enum WrapMode
{
    /// <summary>The curve's own default: hold the end value.</summary>
    Default = 0,
    Once = 1,
    Clamp = 1,
    Loop = 2,
    PingPong = 4,
    ClampForever = 8,
}
