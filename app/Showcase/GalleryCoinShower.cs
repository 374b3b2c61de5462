using System;
using System.Collections.Generic;
using Engine;
using Engine.UI;
using Quorvel;

namespace Launcher;

/// <summary>
/// The owner of the gallery's currency-fly items: it takes coins from its own pool, scatters them out of a point,
/// counts each one that lands on the counter, pulses the counter and puts the coin back in the pool.
/// </summary>
public sealed class GalleryCoinShower : MonoBehaviour
{
    public const int CoinsPerShower = 12;

    /// <summary>The coin template, inactive; copies are made under <see cref="layer"/>.</summary>
    public GameObject? coin;
    /// <summary>The layer the coins fly in: a full-screen rect whose centre-anchored children share its coordinates.</summary>
    public RectTransform? layer;
    public CFlyingTarget? target;
    public Text? counter;

    private readonly Stack<CCurrencyFlyingItem> idle = new();
    private readonly string[] counts = new string[1000];
    private Action<CCurrencyFlyingItem>? landed;
    private int total;

    public int Landed => total;

    /// <summary>Scatters a shower of coins out of a world position.</summary>
    public void Shower(Vector3 fromWorld)
    {
        if (coin == null || layer == null || target == null) return;
        var from = layer.InverseTransformPoint(fromWorld);
        var to = layer.InverseTransformPoint(target.transform.position);
        from.z = to.z = 0f;
        for (int i = 0; i < CoinsPerShower; i++)
        {
            var item = idle.Count > 0 ? idle.Pop() : Instantiate(coin, layer).GetComponent<CCurrencyFlyingItem>()!;
            item.gameObject.SetActive(true);
            item.transform.SetAsLastSibling();
            item.transform.localScale = Vector3.one;
            item.InitItem();
            item.Fly(from, to, landed ??= Land);
        }
    }

    private void Land(CCurrencyFlyingItem item)
    {
        total++;
        if (counter != null) counter.text = Count(total);
        if (target != null && target.scaleCurrency != null) target.scaleCurrency.DoScale();
        item.gameObject.SetActive(false);
        idle.Push(item);
    }

    private string Count(int n)
    {
        if (n >= counts.Length) return "Coins 金币: " + n;
        return counts[n] ??= "Coins 金币: " + n;
    }
}
