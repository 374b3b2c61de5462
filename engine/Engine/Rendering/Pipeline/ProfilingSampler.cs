namespace Engine.Rendering;

/// <summary>A named profiling region; recorded into command buffers, no cost on the device.</summary>
public sealed class ProfilingSampler
{
    public ProfilingSampler(string name) => this.name = name;

    public string name { get; }
}
