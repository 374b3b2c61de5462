/*
 * Gives a rendering test a headless host, a recording device and a short way to add cameras, all
 * ended by one Dispose.
 */
using System;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A headless host with a recording device installed; the host puts the render state back.</summary>
internal sealed class RenderScope : IDisposable
{
    public RenderScope(int width = 800, int height = 600)
    {
        host = new HeadlessHost();
        // The device goes in through the host, so disposing the host is enough to undo it.
        device = host.UseDevice(new NullGraphicsDevice(width, height));
    }

    public HeadlessHost host { get; }

    public NullGraphicsDevice device { get; }

    public Camera AddCamera(string name, Vector3 position, bool orthographic = true, float size = 5f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        Camera cam = go.AddComponent<Camera>();
        cam.orthographic = orthographic;
        // The size is stored for perspective cameras too, where the projection does not use it.
        cam.orthographicSize = size;
        return cam;
    }

    public void Dispose()
    {
        host.Dispose();
    }
}
