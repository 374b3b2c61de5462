namespace Engine.Rendering;

/// <summary>Something drawn over the screen after every camera (overlay canvases, the console overlay).</summary>
public interface IScreenOverlay
{
    /// <summary>Overlays draw in increasing order.</summary>
    int overlayOrder { get; }

    /// <summary>Draws with the back buffer bound and a pixel projection (origin bottom left, y up).</summary>
    void DrawOverlay(IGraphicsDevice device);
}
