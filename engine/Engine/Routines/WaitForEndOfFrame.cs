namespace Engine;

/// <summary>Resumes after this frame's LateUpdate. Reusable.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}
