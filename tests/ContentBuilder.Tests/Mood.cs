/*
 * Enum values for KitchenSink; the round trip uses Stormy, a non-zero one.
 */
namespace ContentBuilder.Tests;

public enum Mood
{
    Calm,
    Brisk,
    Stormy,
}
