/*
 * Choices for SpriteRenderer.drawMode, which starts as Simple.
 */
namespace Engine;

public enum SpriteDrawMode
{
    Simple = 0,
    Sliced = 1,
    Tiled = 2,
}
