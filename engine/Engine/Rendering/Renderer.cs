using System.Collections.Generic;
using Engine.Rendering;

namespace Engine;

/// <summary>Base of components that draw through cameras. Enabled renderers on active objects are drawn.</summary>
public abstract class Renderer : Behaviour
{
    private static readonly List<Renderer> _enabled = new();
    private Material? _shared;
    private Material? _instance;

    public Material? sharedMaterial
    {
        get => _shared;
        set { _shared = value; _instance = null; }
    }

    /// <summary>This renderer's own copy of its material, made on first read so edits do not reach other renderers.</summary>
    public Material? material
    {
        get
        {
            if (_instance is not null && _instance) return _instance;
            Material? source = _shared ?? defaultMaterial;
            if (source is null) return null;
            _instance = new Material(source) { name = source.name + " (Instance)" };
            _shared = _instance;
            return _instance;
        }
        set => sharedMaterial = value;
    }

    public Material[] sharedMaterials
    {
        get => _shared is null ? System.Array.Empty<Material>() : new[] { _shared };
        set => sharedMaterial = value is { Length: > 0 } ? value[0] : null;
    }

    /// <summary>Order within a sorting layer; higher draws later (on top).</summary>
    public int sortingOrder { get; set; }

    public int sortingLayerID { get; set; }

    public string sortingLayerName { get; set; } = "Default";

    /// <summary>True when the last rendered camera drew it.</summary>
    public bool isVisible { get; internal set; }

    /// <summary>The material used when none is set.</summary>
    protected virtual Material? defaultMaterial => null;

    internal Material? effectiveMaterial => _shared ?? defaultMaterial;

    /// <summary>Adds this renderer's draws for one camera: quads to the batcher, meshes straight to the device.</summary>
    internal abstract void Submit(CameraRenderContext context);

    internal static List<Renderer> enabledRenderers => _enabled;

    internal override void OnBehaviourEnabled() => _enabled.Add(this);

    internal override void OnBehaviourDisabled() => _enabled.Remove(this);
}
