using System.Collections.Generic;

namespace Engine.Rendering;

/// <summary>Keeps the enabled volumes and folds them into the current stack before each camera renders. Main thread.</summary>
public sealed class VolumeManager
{
    public static VolumeManager instance { get; } = new();

    private readonly List<Volume> _volumes = new();

    private VolumeManager() { }

    /// <summary>The stack effects read; it exists from the start.</summary>
    public VolumeStack stack { get; } = new();

    public int volumeCount => _volumes.Count;

    internal void Register(Volume v)
    {
        if (!_volumes.Contains(v)) _volumes.Add(v);
    }

    internal void Unregister(Volume v) => _volumes.Remove(v);

    /// <summary>Rebuilds the stack from defaults and the enabled volumes, lowest priority first.</summary>
    public void Update(Camera? camera)
    {
        // Priorities may change while volumes are enabled; a stable sort keeps enable order among equals.
        SortByPriority();
        stack.ResetToDefaults();
        for (int i = 0; i < _volumes.Count; i++)
        {
            Volume v = _volumes[i];
            if (v is null || !v || !v.isActiveAndEnabled || v.profile is null) continue;
            float weight = v.weight;
            // NaN or non-positive weights apply nothing.
            if (!(weight > 0f)) continue;
            if (weight > 1f) weight = 1f;
            List<VolumeComponent> comps = v.profile.components;
            for (int j = 0; j < comps.Count; j++)
            {
                VolumeComponent c = comps[j];
                if (c is null || !c.active) continue;
                c.Override(stack.GetComponent(c.GetType()), weight);
            }
        }
    }

    private void SortByPriority()
    {
        for (int i = 1; i < _volumes.Count; i++)
        {
            Volume v = _volumes[i];
            int j = i - 1;
            while (j >= 0 && _volumes[j].priority > v.priority)
            {
                _volumes[j + 1] = _volumes[j];
                j--;
            }
            _volumes[j + 1] = v;
        }
    }

    /// <summary>Forgets every volume and puts the stack back to defaults.</summary>
    internal void ResetState()
    {
        _volumes.Clear();
        stack.ResetToDefaults();
    }
}
