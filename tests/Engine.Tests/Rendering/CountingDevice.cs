/*
 * Stands in for a real device where a test measures allocations: it adds up the quads handed to it
 * and answers size queries with constants, so the bytes measured come from the code under test.
 */
using System;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A device that only counts quads and allocates nothing, for allocation tests.</summary>
internal sealed class CountingDevice : GraphicsDevice
{
    public int quads;

    public override string deviceName => "counting";
    public override int width => 100;
    public override int height => 100;

    /// <summary>
    /// A quad is four vertices, so 200 vertices add 50. The total runs on across frames because
    /// nothing resets it.
    /// </summary>
    protected override void OnDrawQuads(ReadOnlySpan<SpriteVertex> vertices, Texture? texture, Material material, int pass, BlendMode blend) => quads += vertices.Length / 4;

    public override float GetCharacterAdvance(Font font, int size, int codepoint) => size;
    public override float GetLineHeight(Font font, int size) => size;
}
