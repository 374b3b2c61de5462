using System;

namespace Engine;

/// <summary>A set of the 32 layers as bits; converts to and from int.</summary>
public struct LayerMask
{
    // Written once while the project loads, read from the main thread; guarded anyway because names are public.
    private static readonly object NamesGate = new();
    private static readonly string[] Names = DefaultNames();

    private int m_Mask;

    public int value
    {
        readonly get => m_Mask;
        set => m_Mask = value;
    }

    public static implicit operator int(LayerMask mask) => mask.m_Mask;

    public static implicit operator LayerMask(int mask) => new() { m_Mask = mask };

    /// <summary>The layer's index, or -1 for an unknown name.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        lock (NamesGate)
        {
            for (int i = 0; i < Names.Length; i++)
                if (string.Equals(Names[i], layerName, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>The layer's name, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= 32) return "";
        lock (NamesGate) return Names[layer];
    }

    /// <summary>A mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a layer for the project (layers 0 to 5 come named); an empty name clears it.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
        lock (NamesGate) Names[layer] = name ?? "";
    }

    internal static void ResetNames()
    {
        var defaults = DefaultNames();
        lock (NamesGate) Array.Copy(defaults, Names, Names.Length);
    }

    private static string[] DefaultNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    public override readonly string ToString() => m_Mask.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
