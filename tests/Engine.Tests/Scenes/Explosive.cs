/*
 * A serializable class whose construction fails, so that reading stored data into it throws.
 */
using System;

namespace Engine.Tests.Scenes;

[Serializable]
public sealed class Explosive
{
    public Explosive() => throw new InvalidOperationException("boom");
}
