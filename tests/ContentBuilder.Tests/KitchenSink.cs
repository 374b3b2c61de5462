/*
 * Component that PrefabRoundTripTests fills, writes into a prefab and compares after loading.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace ContentBuilder.Tests;

/// <summary>One field of every stored kind, references included.</summary>
public sealed class KitchenSink : MonoBehaviour
{
    public int count;
    public long big;
    public byte small;
    public bool flag;
    public float ratio;
    public double precise;
    public string? title;
    public Mood mood;
    public Vector3 offset;
    public Quaternion turn = Quaternion.identity;
    public Color tint;
    public Pair pair;
    public Inner inner = new();
    public List<string> tags = new();
    public List<Inner> inners = new();
    public float[] weights = Array.Empty<float>();
    /// <summary>
    /// Private, yet stored because of SerializeField; the Hidden property lets the test set it.
    /// </summary>
    [SerializeField] private int hidden;
    /// <summary>
    /// Public but not stored: the test sets 99 and expects 0 after loading.
    /// </summary>
    [NonSerialized] public int transientValue;
    public GameObject? child;
    public Transform? grandChildTransform;
    public KitchenSink? sibling;
    public TextAsset? text;
    public Settings? settings;
    /// <summary>
    /// BuildHero leaves this null, so an empty reference is written as well.
    /// </summary>
    public GameObject? nothing;

    public int Hidden
    {
        get => hidden;
        set => hidden = value;
    }
}
