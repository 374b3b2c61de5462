namespace Engine;

/// <summary>Waits this many seconds of scaled time (at least one frame). One instance may be yielded again and again.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    internal readonly float seconds;

    public WaitForSeconds(float seconds) => this.seconds = seconds;
}
