/*
 * Checks how material and global properties reach draws, how blits choose passes, and how shader
 * sources are split, included and looked up by name. The drawing tests issue blits between
 * BeginFrame and EndFrame, then read the commands that the scope's recording device kept. The
 * source tests call ShaderLibrary directly, with text or with temporary files. Globals, shader
 * roots and the shader cache are static, so these tests belong to the global state collection.
 */
using System.IO;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

[Collection(GlobalStateCollection.Name)]
public sealed class MaterialAndShaderTests
{
    [Fact]
    public void APropertySetBeforeADraw_IsTheValueThatDrawSees()
    {
        using var scope = new RenderScope();
        Shader shader = Shader.FromSource("Test/Offset", "#pass First\nvoid a(){}\n#pass Second\nvoid b(){}\n");
        var material = new Material(shader);
        var a = new RenderTexture(8, 8, 0) { name = "a" };
        var b = new RenderTexture(8, 8, 0) { name = "b" };
        scope.device.BeginFrame();
        material.SetFloat("_BlurOffset", 1f);
        Graphics.Blit(a, b, material, 0);
        // The same property changes between two draws of one frame. A command that held a
        // reference to the material rather than the value at draw time would report 2 for both.
        material.SetFloat("_BlurOffset", 2f);
        Graphics.Blit(b, a, material, 1);
        scope.device.EndFrame();
        var blits = scope.device.CommandsOf(DeviceCommandType.Blit);
        Assert.Equal((1f, 0), (blits[0].GetFloat("_BlurOffset"), blits[0].pass));
        Assert.Equal((2f, 1), (blits[1].GetFloat("_BlurOffset"), blits[1].pass));
    }

    [Fact]
    public void GlobalTextures_ReachDraws_UnlessTheMaterialSetsItsOwn()
    {
        using var scope = new RenderScope();
        var global = new Texture2D(2, 2) { name = "global" };
        var own = new Texture2D(2, 2) { name = "own" };
        var plain = new Material(RenderSystem.defaultSpriteMaterial);
        var overriding = new Material(RenderSystem.defaultSpriteMaterial);
        overriding.SetTexture("_BloomTex", own);
        // The global is set after the materials were made, so it has to be looked up at draw time.
        // The material's own texture takes precedence over it.
        Shader.SetGlobalTexture("_BloomTex", global);
        var src = new RenderTexture(4, 4, 0);
        scope.device.BeginFrame();
        Graphics.Blit(src, null, plain);
        Graphics.Blit(src, null, overriding);
        scope.device.EndFrame();
        var blits = scope.device.CommandsOf(DeviceCommandType.Blit);
        Assert.Same(global, blits[0].GetTexture("_BloomTex"));
        Assert.Same(own, blits[1].GetTexture("_BloomTex"));
    }

    [Fact]
    public void BlitWithoutPassIndex_RunsEveryPass_AndABlitIntoItsOwnSourceIsRefused()
    {
        using var scope = new RenderScope();
        var material = new Material(Shader.FromSource("Test/Two", "#pass A\n#pass B\n"));
        var rt = new RenderTexture(4, 4, 0);
        scope.device.BeginFrame();
        Graphics.Blit(null, rt, material);
        // The refusal must happen before anything is recorded: the list checked below holds passes
        // 0 and 1 of the first blit and nothing from this one.
        Assert.Throws<System.InvalidOperationException>(() => Graphics.Blit(rt, rt, material, 0));
        scope.device.EndFrame();
        Assert.Equal(new[] { 0, 1 }, scope.device.CommandsOf(DeviceCommandType.Blit).ConvertAll(c => c.pass));
    }

    [Fact]
    public void ShaderSources_SplitIntoPassesWithTheSharedHeader()
    {
        // Text before the first #pass is the shared header, repeated in both passes but without
        // its #version line. The #ifdef VERTEX block is what marks the first pass as having a
        // vertex stage.
        ShaderPass[] passes = ShaderLibrary.Parse("#version 330\nuniform float shared;\n#pass Down\n#ifdef VERTEX\nv\n#endif\n#pass Up\nf\n");
        Assert.Equal(new[] { "Down", "Up" }, System.Array.ConvertAll(passes, p => p.name));
        Assert.All(passes, p => Assert.Contains("uniform float shared;", p.source));
        Assert.All(passes, p => Assert.DoesNotContain("#version", p.source));
        Assert.True(passes[0].hasVertexStage);
        Assert.False(passes[1].hasVertexStage);
    }

    [Fact]
    public void ShaderFiles_IncludeSharedFiles_AndAMissingOrEndlessIncludeFailsToCompile()
    {
        string root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "shader-include-" + System.Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(System.IO.Path.Combine(root, "Include"));
        System.IO.File.WriteAllText(System.IO.Path.Combine(root, "Include", "Common.glsl"), "float Twice(float x) { return 2.0 * x; }\n");
        // Loop includes itself, so expansion has to detect the cycle or it would never end.
        System.IO.File.WriteAllText(System.IO.Path.Combine(root, "Include", "Loop.glsl"), "#include \"Include/Loop\"\n");
        // One include is indented and the same file appears in both passes, so directives may have
        // leading spaces and an include must be expanded per pass, not once per file.
        System.IO.File.WriteAllText(System.IO.Path.Combine(root, "Fx.glsl"), "#pass A\n  #include \"Include/Common\"\nvoid main() {}\n#pass B\n#include \"Include/Common\"\n");
        System.IO.File.WriteAllText(System.IO.Path.Combine(root, "Bad.glsl"), "#include \"Include/Missing\"\n#include \"Include/Loop\"\n");
        ShaderLibrary.SetRoots(new[] { root });
        try
        {
            ShaderPass[] fx = ShaderLibrary.Load("Fx")!;
            Assert.All(fx, p => Assert.Contains("float Twice(float x)", p.source));
            Assert.All(fx, p => Assert.DoesNotContain("#include", p.source));
            // The load still succeeds: a failed include becomes an #error line in the source, so
            // the message shows up when the shader is compiled. Without a #pass line the file
            // yields a pass at index 0.
            string bad = ShaderLibrary.Load("Bad")![0].source;
            Assert.Contains("#error cannot include \"Include/Missing\"", bad);
            Assert.Contains("#error cannot include \"Include/Loop\"", bad);
        }
        finally
        {
            // The roots are static, so they are restored even when an assertion fails, and before
            // the folder they point to is deleted.
            ShaderLibrary.ResetRoots();
            System.IO.Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// The refused names cover an effect that does not exist, a step up out of the folder, an
    /// absolute path and an empty path segment.
    /// </summary>
    [Theory]
    [InlineData("Standard", true)]
    [InlineData("Sprites/Default", true)]
    [InlineData("Shader/Posts/NoSuchEffect", false)]
    [InlineData("../Shaders/Standard", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("Sprites//Default", false)]
    public void ShaderFind_LoadsNamedSourcesAndNothingOutsideTheShaderFolders(string name, bool found)
    {
        Shader? s = Shader.Find(name);
        Assert.Equal(found, s is not null);
        // A second lookup must return the same instance, so a found shader is cached by name.
        if (found) Assert.Same(s, Shader.Find(name));
    }

    [Fact]
    public void MaterialCopies_DoNotShareProperties()
    {
        var original = new Material(RenderSystem.defaultSpriteMaterial);
        original.SetColor("_Color", new Color(1, 0, 0, 1));
        var copy = new Material(original);
        // The color property and "_Color" are one value: it is written by name on the original and
        // read back through the property below.
        copy.color = new Color(0, 1, 0, 1);
        Assert.Equal(new Color(1, 0, 0, 1), original.color);
        Assert.Equal(new Color(0, 1, 0, 1), copy.color);
        Assert.Equal(Shader.PropertyToID("_Color"), Shader.PropertyToID("_Color"));
    }
}
