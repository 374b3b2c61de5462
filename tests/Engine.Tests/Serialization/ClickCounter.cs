/*
 * Counts calls, which shows whether a listener stored by method name reached this instance.
 */
namespace Engine.Tests.Serialization;

public sealed class ClickCounter : MonoBehaviour
{
    public int clicks;

    public void Count() => clicks++;
}
