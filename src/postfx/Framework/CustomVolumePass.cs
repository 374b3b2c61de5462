/*
 * Fixes the order of the effects: the base constructor calls OnInit, and Execute walks the list as
 * filled here, so moving a line changes the image that later effects receive.
 */
namespace Vantrell;

/// <summary>The eight screen effects, in the order they run.</summary>
public class CustomVolumePass : BaseVolumePass
{
    public override string RenderPostProcessingTag => "Custom Render PostProcessing Effects";

    protected override void OnInit()
    {
        AddEffect(new BrightnessSaturationAndContrastRenderer());
        AddEffect(new DualKawaseRenderer());
        AddEffect(new BloomRenderer());
        AddEffect(new RippleRenderer());
        AddEffect(new VignetteBlurRenderer());
        AddEffect(new VignetteRGBSplitRenderer());
        AddEffect(new BulletBlurRenderer());
        AddEffect(new FogRenderer());
    }
}
