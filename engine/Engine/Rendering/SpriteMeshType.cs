/*
 * Choices for Sprite.Create's meshType argument, which defaults to Tight, not zero.
 */
namespace Engine;

public enum SpriteMeshType
{
    FullRect = 0,
    Tight = 1,
}
