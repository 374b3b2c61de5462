using Engine;

/// <summary>A model of a recycling list and its length along the scroll axis.</summary>
public sealed class PrefabInfo
{
    public float size;
    public GameObject model;

    public PrefabInfo(float size, GameObject model)
    {
        this.size = size;
        this.model = model;
    }
}
