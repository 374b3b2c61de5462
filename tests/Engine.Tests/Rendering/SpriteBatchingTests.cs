/*
 * Checks how sprites are sorted, merged into draws and filtered by camera. Most tests build a
 * scene with MakeSprite and Add, step the host once and read the recorded DrawQuads commands
 * through Draws. The allocation test instead feeds a SpriteBatcher by hand and flushes it into a
 * CountingDevice. Cameras, renderers and render events are shared state, hence the common
 * collection.
 */
using System.Collections.Generic;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

[Collection(GlobalStateCollection.Name)]
public sealed class SpriteBatchingTests
{
    /// <summary>
    /// Each call makes its own texture, so sprites from two calls cannot share a draw. The name
    /// goes on the texture, which lets a test tell draws apart.
    /// </summary>
    private static Sprite MakeSprite(string name)
    {
        var t = new Texture2D(4, 4) { name = name };
        return Sprite.Create(t, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f);
    }

    private static SpriteRenderer Add(string name, Sprite sprite, int order, float x = 0f, Material? material = null)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 0, 0);
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        // Without a material the renderer keeps the one it starts with, so sprites added this way
        // can merge with one another.
        if (material is not null) r.sharedMaterial = material;
        return r;
    }

    private static List<DeviceCommand> Draws(RenderScope scope) => scope.device.CommandsOf(DeviceCommandType.DrawQuads);

    [Fact]
    public void SpritesSharingTextureAndMaterial_AreOneDraw()
    {
        using var scope = new RenderScope();
        scope.AddCamera("cam", new Vector3(0, 0, -10));
        Sprite a = MakeSprite("a");
        // The sprites differ in position alone, which must not split the batch.
        for (int i = 0; i < 5; i++) Add("s" + i, a, 0, i);
        scope.host.Step();
        DeviceCommand draw = Assert.Single(Draws(scope));
        Assert.Equal(5, draw.quadCount);
        Assert.Same(a.texture, draw.texture);
    }

    [Fact]
    public void SortingOrder_WinsOverBatching_AndNeighboursStillMerge()
    {
        using var scope = new RenderScope();
        scope.AddCamera("cam", new Vector3(0, 0, -10));
        Sprite a = MakeSprite("a"), b = MakeSprite("b");
        // Enabled out of order on purpose: the draw order must come from sortingOrder.
        Add("b1", b, 1);
        Add("a2", a, 2);
        Add("a0", a, 0);
        Add("a0bis", a, 0);
        Add("b3", b, 3);
        Add("b3bis", b, 3);
        scope.host.Step();
        List<DeviceCommand> draws = Draws(scope);
        // Sorted by order, the textures run a, a, b, a, b, b. Neighbours with the same texture
        // merge, giving 2, 1, 1 and 2 quads; merging all of a into one draw would break the order.
        Assert.Equal(new[] { "a:2", "b:1", "a:1", "b:2" }, draws.ConvertAll(d => d.texture!.name + ":" + d.quadCount));
    }

    [Fact]
    public void DifferentMaterials_SplitTheBatch_AndTransparentDepthOrdersFarFirst()
    {
        using var scope = new RenderScope();
        Camera cam = scope.AddCamera("cam", new Vector3(0, 0, -10), orthographic: false);
        Sprite a = MakeSprite("a");
        var tinted = new Material(RenderSystem.defaultSpriteMaterial) { name = "tinted" };
        SpriteRenderer near = Add("near", a, 0);
        // Seen from z = -10 this sprite is 5 away and the other 15. The far one is added second
        // but must be drawn first, so that the near one blends over it.
        near.transform.position = new Vector3(0, 0, -5);
        SpriteRenderer far = Add("far", a, 0, material: tinted);
        far.transform.position = new Vector3(0, 0, 5);
        scope.host.Step();
        List<DeviceCommand> draws = Draws(scope);
        Assert.Equal(2, draws.Count);
        Assert.Same(tinted, draws[0].material);
        Assert.NotSame(tinted, draws[1].material);
    }

    [Fact]
    public void Batcher_ReusesItsBuffers_SoASteadyFrameAllocatesNothing()
    {
        var batcher = new SpriteBatcher();
        var device = new CountingDevice();
        Material m = RenderSystem.defaultSpriteMaterial;
        Texture2D t1 = new(2, 2), t2 = new(2, 2);
        void Frame()
        {
            // The first 150 quads use t1 and the rest t2, while the order cycles through 0, 1, 2.
            // Each pair of order and texture therefore gets 50 quads, scattered until the batcher
            // sorts them.
            for (int i = 0; i < 300; i++)
                batcher.AddQuad(new Vector3(i, 0, 0), new Vector3(i, 1, 0), new Vector3(i + 1, 1, 0), new Vector3(i + 1, 0, 0),
                    new Vector4(0, 0, 1, 1), new Color32(255, 255, 255, 255), i < 150 ? t1 : t2, m, 0, BlendMode.Alpha, 0, i % 3, 0f);
            device.BeginFrame();
            batcher.Flush(device);
            device.EndFrame();
        }
        // The first frame lets the buffers grow to their working size, so it runs before the
        // measurement starts.
        Frame();
        // The counter covers this thread alone, so allocations made on other threads do not
        // disturb the result.
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        Frame();
        Frame();
        long allocated = System.GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Orders 0, 1, 2 each hold both textures: six runs, 300 quads in all.
        Assert.Equal(6, batcher.lastDrawCalls);
        // The device adds up all three frames, the warm-up included, whereas lastDrawCalls covers
        // one flush.
        Assert.Equal(300 * 3, device.quads);
    }

    [Fact]
    public void CullingMask_LeavesOutOtherLayers()
    {
        using var scope = new RenderScope();
        Camera cam = scope.AddCamera("cam", new Vector3(0, 0, -10));
        // The mask has one bit per layer, so bit 5 admits layer 5 alone.
        cam.cullingMask = 1 << 5;
        Sprite a = MakeSprite("a");
        Add("hidden", a, 0);
        SpriteRenderer shown = Add("shown", a, 0);
        shown.gameObject.layer = 5;
        scope.host.Step();
        // Both sprites share texture and material and would merge into a single draw, so the quad
        // count, not the number of draws, shows that one was left out.
        Assert.Equal(1, Assert.Single(Draws(scope)).quadCount);
    }

    [Fact]
    public void OverlayCameras_DrawIntoTheBaseTargetAfterIt_ClearingOnlyDepth()
    {
        using var scope = new RenderScope();
        var target = new RenderTexture(64, 32, 24) { name = "rt" };
        Camera baseCam = scope.AddCamera("base", new Vector3(0, 0, -10));
        // The target is set on the base camera alone; the overlay has to take it over through the
        // stack.
        baseCam.targetTexture = target;
        baseCam.clearFlags = CameraClearFlags.SolidColor;
        Camera ui = scope.AddCamera("ui", new Vector3(0, 0, -10));
        ui.renderType = CameraRenderType.Overlay;
        baseCam.cameraStack.Add(ui);
        var order = new List<string>();
        RenderSystem.beginCameraRendering += c => order.Add(c.name);
        scope.host.Step();
        Assert.Equal(new[] { "base", "ui" }, order);
        List<DeviceCommand> clears = scope.device.CommandsOf(DeviceCommandType.Clear);
        // Screen clear at the start of the frame (the only camera draws into a texture), then the base camera's full clear and the overlay's depth clear, both on the target.
        Assert.Equal(3, clears.Count);
        Assert.Equal((ClearTarget.All, (RenderTexture?)target), (clears[1].clear, clears[1].target));
        Assert.Equal((ClearTarget.Depth, (RenderTexture?)target), (clears[2].clear, clears[2].target));
    }
}
