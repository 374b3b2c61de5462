using System;
using System.Collections.Generic;
using Engine;
using Engine.Rendering;

namespace Vantrell.Tests;

/// <summary>
/// A headless engine with the recording device, the screen-effect feature on the default camera path, and a
/// post-processed camera. <see cref="Frame"/> renders one frame and returns what the effect pass executed.
/// </summary>
internal sealed class PostFxScope : IDisposable
{
    public PostFxScope(int width = 320, int height = 180, string cameraName = "MainCamera")
    {
        host = new HeadlessHost();
        device = new NullGraphicsDevice(width, height);
        Graphics.activeDevice = device;
        Screen.SetSize(width, height);
        feature = new CustomVolumeFeature();
        pipeline = new PipelineRenderer();
        pipeline.AddFeature(feature);
        RenderSystem.defaultPath = pipeline;
        var go = new GameObject(cameraName);
        camera = go.AddComponent<Camera>();
        camera.renderPostProcessing = true;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.transform.position = new Vector3(0f, 2f, -10f);
    }

    public HeadlessHost host { get; }

    public NullGraphicsDevice device { get; }

    public CustomVolumeFeature feature { get; }

    public PipelineRenderer pipeline { get; }

    public Camera camera { get; }

    public CustomVolumePass pass => feature.m_CustomVolumePass!;

    /// <summary>A global volume whose profile overrides every parameter of the components it is given.</summary>
    public VolumeProfile AddVolume(float priority = 0f, float weight = 1f)
    {
        var profile = new VolumeProfile();
        var go = new GameObject("Volume");
        Volume v = go.AddComponent<Volume>();
        v.priority = priority;
        v.weight = weight;
        v.profile = profile;
        return profile;
    }

    public T Setting<T>() where T : VolumeComponent, new() => VolumeManager.instance.stack.GetComponent<T>();

    /// <summary>One frame; returns the executed commands of the effect pass, from its setup to its cleanup.</summary>
    public List<string> Frame()
    {
        var trace = new List<string>();
        RenderContext.trace = trace;
        try
        {
            RenderSystem.RenderFrame(device);
        }
        finally
        {
            RenderContext.trace = null;
        }
        return trace;
    }

    /// <summary>The executed blits alone.</summary>
    public List<string> Blits()
    {
        List<string> all = Frame();
        return all.FindAll(l => l.StartsWith("Blit ", StringComparison.Ordinal));
    }

    public List<DeviceCommand> DeviceBlits() => device.CommandsOf(DeviceCommandType.Blit);

    public void Dispose()
    {
        RenderContext.trace = null;
        pipeline.Dispose();
        host.Dispose();
    }
}
