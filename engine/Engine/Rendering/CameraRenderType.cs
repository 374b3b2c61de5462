namespace Engine;

/// <summary>A base camera clears and draws its own target; an overlay camera draws on top of a base camera's stack.</summary>
public enum CameraRenderType
{
    Base = 0,
    Overlay = 1,
}
