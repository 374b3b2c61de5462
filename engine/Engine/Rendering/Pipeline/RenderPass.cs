namespace Engine.Rendering;

/// <summary>
/// Work a feature enqueues for one camera: <see cref="OnCameraSetup"/> before the camera draws,
/// <see cref="Execute"/> at <see cref="renderPassEvent"/>, <see cref="OnCameraCleanup"/> after it.
/// </summary>
public abstract class RenderPass
{
    public RenderPassEvent renderPassEvent { get; set; } = RenderPassEvent.AfterRenderingOpaques;

    public RenderTargetIdentifier colorAttachment { get; private set; } = RenderTargetIdentifier.CameraTarget;

    public bool clearColor { get; private set; }

    public bool clearDepth { get; private set; }

    public Color clearColorValue { get; private set; }

    public void ConfigureTarget(RenderTargetIdentifier colorAttachment) => this.colorAttachment = colorAttachment;

    public void ConfigureClear(ClearTarget clear, Color color)
    {
        clearColor = (clear & ClearTarget.Color) != 0;
        clearDepth = (clear & ClearTarget.Depth) != 0;
        clearColorValue = color;
    }

    public virtual void OnCameraSetup(CommandBuffer cmd, RenderingData renderingData) { }

    public abstract void Execute(RenderContext context, RenderingData renderingData);

    public virtual void OnCameraCleanup(CommandBuffer cmd) { }
}
