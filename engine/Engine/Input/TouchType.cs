namespace Engine;

public enum TouchType
{
    /// <summary>A finger on a touchscreen.</summary>
    Direct,
    /// <summary>A touch made from another device, such as the mouse.</summary>
    Indirect,
    Stylus,
}
