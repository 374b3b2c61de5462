namespace Engine.UI;

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the height are not drawn.</summary>
    Truncate = 0,

    /// <summary>Lines run past the height.</summary>
    Overflow = 1,
}
