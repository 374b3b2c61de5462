/*
 * Flags for the buffers a clear touches; All is 1 | 2 = 3.
 */
using System;

namespace Engine.Rendering;

[Flags]
public enum ClearTarget
{
    None = 0,
    Color = 1,
    Depth = 2,
    All = Color | Depth,
}
