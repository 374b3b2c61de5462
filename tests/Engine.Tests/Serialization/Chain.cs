/*
 * A class that can contain itself, which lets a test tie it into a loop.
 */
using System;

namespace Engine.Tests.Serialization;

[Serializable]
public sealed class Chain
{
    public int n;
    public Chain? next;
}
