using System.Collections.Generic;

namespace Engine.Rendering;

/// <summary>
/// Temporary render textures by size and format. A released target is reused by the next request with the
/// same description, so a steady frame allocates nothing; targets unused for a while are destroyed.
/// </summary>
public sealed class RenderTexturePool
{
    private readonly struct Key : System.IEquatable<Key>
    {
        public readonly int width, height, depth, samples;
        public readonly RenderTextureFormat format;
        public readonly bool sampleableDepth;

        public Key(in RenderTextureDescriptor d)
        {
            width = d.width; height = d.height; depth = d.depthBufferBits; format = d.colorFormat; sampleableDepth = d.sampleableDepth;
            samples = System.Math.Max(1, d.msaaSamples);
        }

        public bool Equals(Key o) => width == o.width && height == o.height && depth == o.depth && format == o.format
            && sampleableDepth == o.sampleableDepth && samples == o.samples;
        public override bool Equals(object? obj) => obj is Key k && Equals(k);
        public override int GetHashCode() => System.HashCode.Combine(width, height, depth, (int)format, sampleableDepth, samples);
    }

    private readonly Dictionary<Key, List<RenderTexture>> _free = new();
    private readonly List<RenderTexture> _inUse = new();
    private int _frame;

    /// <summary>Frames a free target survives before <see cref="Trim"/> destroys it.</summary>
    public int keepFrames { get; set; } = 15;

    public int freeCount
    {
        get
        {
            int n = 0;
            foreach (KeyValuePair<Key, List<RenderTexture>> kv in _free) n += kv.Value.Count;
            return n;
        }
    }

    public int inUseCount => _inUse.Count;

    public RenderTexture Get(RenderTextureDescriptor descriptor)
    {
        descriptor.width = System.Math.Max(1, descriptor.width);
        descriptor.height = System.Math.Max(1, descriptor.height);
        var key = new Key(descriptor);
        RenderTexture rt;
        if (_free.TryGetValue(key, out List<RenderTexture>? list) && list.Count > 0)
        {
            rt = list[list.Count - 1];
            list.RemoveAt(list.Count - 1);
        }
        else
        {
            rt = new RenderTexture(descriptor) { name = "TempBuffer" };
        }
        // Whoever had it last may have changed its sampling.
        rt.filterMode = FilterMode.Bilinear;
        rt.wrapMode = TextureWrapMode.Clamp;
        rt.isTemporary = true;
        _inUse.Add(rt);
        return rt;
    }

    /// <summary>Returns a target; releasing one twice or one that is not temporary does nothing.</summary>
    public void Release(RenderTexture? rt)
    {
        if (rt is null || !rt.isTemporary) return;
        int i = _inUse.IndexOf(rt);
        if (i < 0) return;
        _inUse.RemoveAt(i);
        rt.isTemporary = false;
        if (!rt) return;
        rt.releasedFrame = _frame;
        var key = new Key(rt.descriptor);
        if (!_free.TryGetValue(key, out List<RenderTexture>? list)) _free[key] = list = new List<RenderTexture>();
        list.Add(rt);
    }

    /// <summary>Advances the pool's clock and destroys targets free for longer than <see cref="keepFrames"/>.</summary>
    public void Trim()
    {
        _frame++;
        foreach (KeyValuePair<Key, List<RenderTexture>> kv in _free)
        {
            List<RenderTexture> list = kv.Value;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (_frame - list[i].releasedFrame <= keepFrames) continue;
                Object.DestroyImmediate(list[i]);
                list.RemoveAt(i);
            }
        }
    }
}
