namespace Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything; world units are screen pixels, origin bottom left, y up.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Placed in front of a camera at the plane distance and drawn after it.</summary>
    ScreenSpaceCamera = 1,

    WorldSpace = 2,
}
