namespace Engine;

/// <summary>Base of the built-in values a routine yields to wait.</summary>
public class YieldInstruction
{
}
