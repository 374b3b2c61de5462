namespace Engine.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break to fit the width.</summary>
    Wrap = 0,

    /// <summary>Lines run past the width.</summary>
    Overflow = 1,
}
