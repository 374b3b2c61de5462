namespace Engine.Rendering;

/// <summary>
/// A global volume: while enabled, its profile's overridden parameters reach the stack. Volumes apply from
/// lowest to highest priority (equal priorities in enable order), each blended in by its weight.
/// </summary>
public class Volume : MonoBehaviour
{
    public VolumeProfile? profile;

    public float priority;

    /// <summary>0 leaves the stack as it was, 1 replaces the overridden values; in between they are mixed.</summary>
    public float weight = 1f;

    public bool isGlobal = true;

    protected override void OnEnable() => VolumeManager.instance.Register(this);

    protected override void OnDisable() => VolumeManager.instance.Unregister(this);

    protected override void OnDestroy() => VolumeManager.instance.Unregister(this);
}
