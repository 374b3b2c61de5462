/*
 * Struct value for KitchenSink; left at its default, b is null.
 */
using System;

namespace ContentBuilder.Tests;

[Serializable]
public struct Pair
{
    public int a;
    public string b;
}
