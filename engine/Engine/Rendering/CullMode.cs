/*
 * Selects which triangle faces are dropped; CameraRenderPath.Setup picks Front when
 * GL.invertCulling is set, otherwise Back.
 */
namespace Engine.Rendering;

public enum CullMode
{
    Off = 0,
    Front = 1,
    Back = 2,
}
