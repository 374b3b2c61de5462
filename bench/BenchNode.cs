using Engine;

namespace Bench;

/// <summary>A node component with a few stored fields and a reference into its tree.</summary>
public sealed class BenchNode : MonoBehaviour
{
    public int value;
    public float speed;
    public string label = "";
    public Vector3 offset;
    public BenchNode? link;
}
