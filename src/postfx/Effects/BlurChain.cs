/*
 * Records a blur that shrinks an image in steps and then enlarges it again, passing it between two
 * temporaries. An effect calls GetBoth, fills temporary 0, may call Run, reads temporary 0 and
 * ends with ReleaseBoth. Run swaps the textures behind both ids but leaves both allocated, so that
 * final release still matches.
 */
using Engine;
using Engine.Rendering;

namespace Vantrell;

/// <summary>The down-and-up blur chain shared by the blur effects, on temporaries 0 and 1.</summary>
internal static class BlurChain
{
    internal const int Temp0 = 0;
    internal const int Temp1 = 1;

    internal static readonly int BlurOffsetId = Shader.PropertyToID("_BlurOffset");

    /// <summary>Offset of iteration i: the setting plus the integer quotient i / downSample.</summary>
    internal static float Offset(float blurOffset, int i, int downSample) => blurOffset + (float)(i / downSample);

    internal static void GetBoth(CommandBuffer cmd, int w, int h)
    {
        cmd.GetTemporaryRT(Temp0, w, h, 0, FilterMode.Bilinear);
        cmd.GetTemporaryRT(Temp1, w, h, 0, FilterMode.Bilinear);
    }

    internal static void ReleaseBoth(CommandBuffer cmd)
    {
        cmd.ReleaseTemporaryRT(Temp0);
        cmd.ReleaseTemporaryRT(Temp1);
    }

    /// <summary>Temporary 0 holds the image at w × h before; it holds the blurred image after.</summary>
    internal static void Run(CommandBuffer cmd, Material mat, int pass, float blurOffset, int iterations, int downSample, int w, int h)
    {
        for (int i = 0; i < iterations; i++)
        {
            // The added quotient stays 0 while i is below downSample: a setting of 1.5 at i = 1
            // gives 1.5 with downSample 4 but 2.5 with downSample 1.
            mat.SetFloat(BlurOffsetId, Offset(blurOffset, i, downSample));
            cmd.ReleaseTemporaryRT(Temp1);
            cmd.GetTemporaryRT(Temp1, w / 2, h / 2, 0, FilterMode.Bilinear);
            cmd.Blit(Temp0, Temp1, mat, pass);
            // Temporary 0 has just been read, so only now can it be given up for a smaller one.
            cmd.ReleaseTemporaryRT(Temp0);
            w /= 4;
            h /= 4;
            cmd.GetTemporaryRT(Temp0, w, h, 0, FilterMode.Bilinear);
            cmd.Blit(Temp1, Temp0, mat, pass);
        }
        // From 480 × 270 with two iterations, the way down ends at 30 × 16 and the way up at 480 ×
        // 256, since integer division drops remainders.
        for (int i = 0; i < iterations; i++)
        {
            mat.SetFloat(BlurOffsetId, Offset(blurOffset, i, downSample));
            cmd.ReleaseTemporaryRT(Temp1);
            cmd.GetTemporaryRT(Temp1, w * 2, h * 2, 0, FilterMode.Bilinear);
            cmd.Blit(Temp0, Temp1, mat, pass);
            cmd.ReleaseTemporaryRT(Temp0);
            w *= 4;
            h *= 4;
            cmd.GetTemporaryRT(Temp0, w, h, 0, FilterMode.Bilinear);
            cmd.Blit(Temp1, Temp0, mat, pass);
        }
    }
}
