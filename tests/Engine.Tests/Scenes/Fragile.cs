/*
 * Starts with no charge, so only a stored value makes the throwing class be built.
 */
namespace Engine.Tests.Scenes;

public sealed class Fragile : MonoBehaviour
{
    public Explosive? charge;
}
