using System;

namespace Engine;

/// <summary>Edit a string field in a multi-line box; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TextAreaAttribute : Attribute
{
    public readonly int minLines;
    public readonly int maxLines;

    public TextAreaAttribute() : this(3, 3)
    {
    }

    public TextAreaAttribute(int minLines, int maxLines)
    {
        this.minLines = minLines;
        this.maxLines = maxLines;
    }
}
