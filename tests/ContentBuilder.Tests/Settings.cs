/*
 * Carries three public fields as plain data, of which only notes is declared nullable.
 */
using Engine;

namespace ContentBuilder.Tests;

/// <summary>A data asset.</summary>
public sealed class Settings : ScriptableObject
{
    public int level;
    public string motto = "";
    public TextAsset? notes;
}
