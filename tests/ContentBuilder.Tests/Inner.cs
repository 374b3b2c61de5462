/*
 * Nested test data for KitchenSink, with an object reference below the top level.
 */
using System;
using Engine;

namespace ContentBuilder.Tests;

[Serializable]
public sealed class Inner
{
    public string label = "";
    public int[] numbers = Array.Empty<int>();
    public GameObject? target;
}
