namespace Engine;

/// <summary>Resumes after the next fixed step's FixedUpdate calls. Reusable.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}
