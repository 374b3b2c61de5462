/*
 * Tags the device call a DeviceCommand records; its ToString falls back to these names.
 */
namespace Engine.Rendering;

public enum DeviceCommandType
{
    BeginFrame,
    EndFrame,
    SetRenderTarget,
    SetViewport,
    Clear,
    SetViewProjection,
    SetCullMode,
    DrawMesh,
    DrawQuads,
    Blit,
    CopyPixels,
    DrawText,
    Screenshot,
}
