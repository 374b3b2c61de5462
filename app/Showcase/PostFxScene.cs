using Engine;
using Engine.Rendering;
using Vantrell;

namespace Launcher;

/// <summary>
/// The screen effects over the test scene: the pipeline on the default camera path and one global volume that
/// turns the image grey and blooms its brightest parts. The window smoke test checks pixels of it.
/// </summary>
public static class PostFxScene
{
    public static void Install()
    {
        var pipeline = new PipelineRenderer();
        pipeline.AddFeature(new CustomVolumeFeature());
        RenderSystem.defaultPath = pipeline;
        // Every camera that draws to the screen (the start scene's and the test scene's); not the texture camera.
        foreach (Camera cam in Camera.allCameras)
            if (cam.targetTexture is null) cam.renderPostProcessing = true;

        var profile = new VolumeProfile();
        profile.Add<BrightnessSaturationAndContrast>()._Saturation.Override(0f);
        Bloom bloom = profile.Add<Bloom>();
        bloom._BlurOffset.Override(1f);
        bloom._Threshold.Override(0.7f);
        bloom._BloomIntensity.Override(2f);
        new GameObject("Post Volume").AddComponent<Volume>().profile = profile;
    }
}
