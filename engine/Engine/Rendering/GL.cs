namespace Engine;

/// <summary>Low-level render state shared by every camera.</summary>
public static class GL
{
    /// <summary>Cull front faces instead of back faces (mirrored renders, such as reflections).</summary>
    public static bool invertCulling { get; set; }
}
