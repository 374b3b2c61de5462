namespace Engine;

/// <summary>A camera's own sky: the material its camera clears to when it clears to the skybox.</summary>
public class Skybox : Behaviour
{
    public Material? material { get; set; }
}
