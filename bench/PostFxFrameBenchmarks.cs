using System;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Vantrell;

namespace Bench;

/// <summary>
/// One camera frame of 200 sprites on a device that draws nothing: the plain camera path (baseline) against
/// the render pipeline with the screen-effect pass and two active effects (colour adjustment and bloom), whose
/// command buffers, temporaries and volume stack are all reused from frame to frame; and a split view of two
/// such cameras, each on half the screen, which should cost no more than twice one camera.
/// </summary>
[MemoryDiagnoser]
public class PostFxFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private NoDevice _device = null!;
    private Camera _camera = null!;
    private Camera _second = null!;
    private PipelineRenderer _pipeline = null!;
    private readonly CameraRenderPath _plain = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Debug.SetSinks();
        Screen.SetSize(1280, 720);
        _device = new NoDevice();
        Graphics.activeDevice = _device;
        _camera = new GameObject("MainCamera").AddComponent<Camera>();
        _camera.transform.position = new Vector3(0f, 0f, -10f);
        _camera.orthographic = true;
        _second = new GameObject("SceneCamera").AddComponent<Camera>();
        _second.transform.position = new Vector3(0f, 0f, -10f);
        _second.orthographic = true;
        _second.renderPostProcessing = true;
        _second.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        _second.enabled = false;
        var sprite = Sprite.Create(new Texture2D(8, 8), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("Sprite");
            go.transform.position = new Vector3(i % 20 - 10f, i / 20 - 5f, 0f);
            go.AddComponent<SpriteRenderer>().sprite = sprite;
        }
        // The benchmark runs from a generated folder deep under bench/: look further up for the shader folder.
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = System.IO.Path.GetDirectoryName(dir.TrimEnd('/')))
        {
            string shaders = System.IO.Path.Combine(dir, "content", "Shaders");
            if (!System.IO.Directory.Exists(shaders)) continue;
            ShaderLibrary.SetRoots(new[] { shaders });
            break;
        }
        // Without the shaders the effects would be inactive and the comparison empty.
        if (Shader.Find("Shader/Posts/Bloom") is null) throw new InvalidOperationException("effect shaders not found");
        _pipeline = new PipelineRenderer();
        _pipeline.AddFeature(new CustomVolumeFeature());
        var profile = new VolumeProfile();
        profile.Add<BrightnessSaturationAndContrast>()._Saturation.Override(0.5f);
        Bloom bloom = profile.Add<Bloom>();
        bloom._BlurOffset.Override(1f);
        bloom.iterations.Override(2);
        new GameObject("Volume").AddComponent<Volume>().profile = profile;
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _pipeline.Dispose();
        _host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void PlainCamera()
    {
        OneCamera();
        _camera.renderPostProcessing = false;
        RenderSystem.defaultPath = _plain;
        RenderSystem.RenderFrame(_device);
    }

    [Benchmark]
    public void PipelineWithTwoEffects()
    {
        OneCamera();
        _camera.renderPostProcessing = true;
        RenderSystem.defaultPath = _pipeline;
        RenderSystem.RenderFrame(_device);
    }

    [Benchmark]
    public void TwoCamerasWithTwoEffects()
    {
        _camera.rect = new Rect(0f, 0f, 0.5f, 1f);
        _second.enabled = true;
        _camera.renderPostProcessing = true;
        RenderSystem.defaultPath = _pipeline;
        RenderSystem.RenderFrame(_device);
    }

    private void OneCamera()
    {
        _camera.rect = new Rect(0f, 0f, 1f, 1f);
        _second.enabled = false;
    }
}
