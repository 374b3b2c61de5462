/*
 * Gives the resource tests a data asset with a number, an array that starts empty instead of null,
 * and a reference to another asset.
 */
using System;

namespace Engine.Tests.Assets;

public sealed class TuningAsset : ScriptableObject
{
    public int speed;
    public float[] curve = Array.Empty<float>();
    public TextAsset? notes;
}
