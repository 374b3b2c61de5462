using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A curve through keys evaluated as cubic Hermite segments. Keys are always kept sorted by time, so the first and
/// last key are the curve's ends whatever order they were given in. Outside the keys the curve holds the end value
/// unless a wrap mode says otherwise.
/// </summary>
[Serializable]
public sealed class AnimationCurve : IEquatable<AnimationCurve>
{
    // Saved state: copies made by Instantiate keep the keys.
    [SerializeField] private Keyframe[] m_Keys;

    public AnimationCurve()
    {
        m_Keys = Array.Empty<Keyframe>();
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        m_Keys = SortedCopy(keys);
    }

    /// <summary>A copy of the keys in time order; setting sorts a copy of the given array.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])m_Keys.Clone();
        set => m_Keys = SortedCopy(value);
    }

    public int length => m_Keys.Length;

    public Keyframe this[int index] => m_Keys[index];

    public WrapMode preWrapMode { get; set; } = WrapMode.ClampForever;
    public WrapMode postWrapMode { get; set; } = WrapMode.ClampForever;

    private static Keyframe[] SortedCopy(Keyframe[]? source)
    {
        if (source == null || source.Length == 0) return Array.Empty<Keyframe>();
        var copy = (Keyframe[])source.Clone();
        // Stable, so keys sharing a time keep their given order.
        var indexed = new List<(Keyframe key, int index)>(copy.Length);
        for (int i = 0; i < copy.Length; i++) indexed.Add((copy[i], i));
        indexed.Sort((a, b) =>
        {
            int c = a.key.time.CompareTo(b.key.time);
            return c != 0 ? c : a.index.CompareTo(b.index);
        });
        for (int i = 0; i < copy.Length; i++) copy[i] = indexed[i].key;
        return copy;
    }

    /// <summary>The curve's value at time; 0 for a curve with no keys. Allocation-free.</summary>
    public float Evaluate(float time)
    {
        Keyframe[] k = m_Keys;
        int n = k.Length;
        if (n == 0) return 0f;
        if (n == 1 || float.IsNaN(time)) return k[0].value;

        float first = k[0].time, last = k[n - 1].time;
        float span = last - first;
        if (time < first)
        {
            if (span > 0f && preWrapMode == WrapMode.Loop) time = first + Mathf.Repeat(time - first, span);
            else if (span > 0f && preWrapMode == WrapMode.PingPong) time = first + Mathf.PingPong(time - first, span);
            else return k[0].value;
        }
        else if (time > last)
        {
            if (span > 0f && postWrapMode == WrapMode.Loop) time = first + Mathf.Repeat(time - first, span);
            else if (span > 0f && postWrapMode == WrapMode.PingPong) time = first + Mathf.PingPong(time - first, span);
            else return k[n - 1].value;
        }

        // Last segment whose start is at or before time.
        int lo = 0, hi = n - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid - 1;
        }
        return EvaluateSegment(k[lo], k[lo + 1], time);
    }

    private static float EvaluateSegment(in Keyframe k0, in Keyframe k1, float time)
    {
        float dt = k1.time - k0.time;
        if (dt <= 0f) return k1.value;
        // An infinite tangent makes a step: hold the left key's value until the next key.
        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent)) return time >= k1.time ? k1.value : k0.value;
        float s = (time - k0.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * k0.value + h10 * dt * k0.outTangent + h01 * k1.value + h11 * dt * k1.inTangent;
    }

    /// <summary>Adds a key with smooth tangents (the slope between its neighbours, flat at the ends); -1 when a key already has this time.</summary>
    public int AddKey(float time, float value)
    {
        int index = AddKey(new Keyframe(time, value));
        if (index >= 0) SmoothTangents(index, 0f);
        return index;
    }

    /// <summary>Inserts the key in time order; -1 (and nothing added) when a key already has this time.</summary>
    public int AddKey(Keyframe key)
    {
        Keyframe[] k = m_Keys;
        int index = 0;
        while (index < k.Length && k[index].time < key.time) index++;
        if (index < k.Length && k[index].time == key.time) return -1;
        var next = new Keyframe[k.Length + 1];
        Array.Copy(k, 0, next, 0, index);
        next[index] = key;
        Array.Copy(k, index, next, index + 1, k.Length - index);
        m_Keys = next;
        return index;
    }

    /// <summary>Replaces the key at index and returns where it now sits in time order; -1 (and nothing changed) when another key has that time.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)m_Keys.Length) throw new ArgumentOutOfRangeException(nameof(index));
        for (int i = 0; i < m_Keys.Length; i++)
            if (i != index && m_Keys[i].time == key.time) return -1;
        RemoveKey(index);
        return AddKey(key);
    }

    public void RemoveKey(int index)
    {
        Keyframe[] k = m_Keys;
        if ((uint)index >= (uint)k.Length) throw new ArgumentOutOfRangeException(nameof(index));
        var next = new Keyframe[k.Length - 1];
        Array.Copy(k, 0, next, 0, index);
        Array.Copy(k, index + 1, next, index, k.Length - index - 1);
        m_Keys = next;
    }

    /// <summary>Sets both tangents of a key to the slope between its neighbours, blended towards flat by weight (0..1).</summary>
    public void SmoothTangents(int index, float weight)
    {
        Keyframe[] k = m_Keys;
        if ((uint)index >= (uint)k.Length) throw new ArgumentOutOfRangeException(nameof(index));
        float slope = 0f;
        if (index > 0 && index < k.Length - 1)
        {
            float dt = k[index + 1].time - k[index - 1].time;
            if (dt > 0f) slope = (k[index + 1].value - k[index - 1].value) / dt;
        }
        slope *= 1f - Mathf.Clamp01(weight);
        k[index].inTangent = slope;
        k[index].outTangent = slope;
    }

    public void ClearKeys() => m_Keys = Array.Empty<Keyframe>();

    /// <summary>A straight line between the two points; a flat line at valueStart when the times are equal.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float tangent = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, tangent), new Keyframe(timeEnd, valueEnd, tangent, 0f));
    }

    /// <summary>An S-curve with flat ends between the two points.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => Linear(timeStart, value, timeEnd, value);

    public bool Equals(AnimationCurve? other)
    {
        if (other is null) return false;
        if (ReferenceEquals(this, other)) return true;
        if (preWrapMode != other.preWrapMode || postWrapMode != other.postWrapMode || m_Keys.Length != other.m_Keys.Length) return false;
        for (int i = 0; i < m_Keys.Length; i++)
            if (!m_Keys[i].Equals(other.m_Keys[i])) return false;
        return true;
    }

    public override bool Equals(object? obj) => obj is AnimationCurve other && Equals(other);

    public override int GetHashCode()
    {
        var h = new HashCode();
        h.Add(preWrapMode);
        h.Add(postWrapMode);
        foreach (Keyframe key in m_Keys) h.Add(key);
        return h.ToHashCode();
    }
}
