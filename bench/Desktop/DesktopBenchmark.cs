/*
 * Measures the engine's sprite renderer against direct Raylib calls in one window, then the
 * managed memory that overlay text costs per frame. Run opens the window, makes its device the
 * active one, paints a test texture and, for each sprite count, builds a scene and alternates
 * timed slices of DirectFps and EngineSprites.Fps. Both sides take their positions from Place and
 * their timing from Measure, so the drawing path is what differs. The active device has to be set
 * before DirectFps runs, because that method draws through it to reach the texture's native
 * handle.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Color;
using Font = Engine.Font;
using Object = Engine.Object;
using RlColor = Raylib_cs.Color;
using Texture2D = Engine.Texture2D;
using Transform = Engine.Transform;

namespace Bench.Desktop;

/// <summary>
/// Frame-rate comparison in one process and one window: the same moving, rotated, alpha-blended textured sprites
/// drawn with direct window-layer calls and through the engine's renderer; then the allocations of drawing 40
/// lines of mixed Chinese and English text per frame. Needs a display (Xvfb is fine).
/// </summary>
public static class DesktopBenchmark
{
    // Exit code 3 without a display, as the launcher's.
    public static int Main() => Run(Console.Out);

    private const int Width = 960, Height = 540, SpriteSize = 32;
    private static readonly int[] Counts = { 2000, 10000 };

    /// <param name="secondsPerSlice">Each side runs this long per round; sides alternate so machine load drifts alike for both.</param>
    public static int Run(TextWriter output, double secondsPerSlice = 0.8, int rounds = 9)
    {
        DesktopWindow window;
        try
        {
            // The fixed size keeps the window in step with Width and Height, which Place wraps at
            // and the camera scale is derived from.
            window = DesktopWindow.Open("benchmark", Width, Height, resizable: false);
        }
        catch (NoDisplayException e)
        {
            output.WriteLine(e.Message);
            return 3;
        }
        using (window)
        {
            Graphics.activeDevice = window.device;
            Screen.SetSize(window.width, window.height);
            var texture = new Texture2D(SpriteSize, SpriteSize) { name = "bench" };
            for (int y = 0; y < SpriteSize; y++)
                for (int x = 0; x < SpriteSize; x++)
                {
                    float dx = x - 15.5f, dy = y - 15.5f;
                    // Alpha falls by 14 per pixel of distance from the centre at (15.5, 15.5),
                    // giving a soft disc. Pixel (15, 15) is 0.71 away and gets 255 - 9 = 246; the
                    // corner is 21.9 away and gives 255 - 306 = -51, which the clamp turns into 0.
                    // Without the clamp the cast to byte would wrap that to 205.
                    byte a = (byte)Math.Clamp(255 - (int)(Math.Sqrt(dx * dx + dy * dy) * 14), 0, 255);
                    texture.SetPixel32(x, y, new Color32((byte)(x * 8), (byte)(y * 8), 200, a));
                }
            texture.Apply();

            foreach (int n in Counts)
            {
                var ratios = new double[rounds];
                double direct = 0, engine = 0;
                long spriteBytes;
                using (var scene = new EngineSprites(texture, n))
                {
                    // The result of these 5 frames is overwritten by the next line: they are a
                    // warm-up, so first-frame allocations stay out of the 60-frame figure. The
                    // time is constant within each call, so the sprites hold still after the first
                    // frame at 0.5.
                    spriteBytes = AllocatedOver(5, () => scene.Frame(window, 0f));
                    spriteBytes = AllocatedOver(60, () => scene.Frame(window, 0.5f));
                    for (int r = 0; r < rounds; r++)
                    {
                        double d = DirectFps(texture, n, secondsPerSlice);
                        double e = scene.Fps(window, secondsPerSlice);
                        direct += d;
                        engine += e;
                        // The ratio is taken within a round, between two neighbouring slices, so a
                        // slow spell that covers both cancels out. The printed median of these
                        // ratios can therefore differ from the quotient of the two printed means.
                        ratios[r] = e / d;
                    }
                }
                // Sorting puts the median at index rounds / 2, which is index 4 of 9. An even
                // count yields the upper of the two middle values, and rounds must be at least 1
                // for the index to exist.
                Array.Sort(ratios);
                output.WriteLine($"sprites {n,5}: direct {direct / rounds,7:F1} fps, engine {engine / rounds,7:F1} fps (means of {rounds} alternating slices), median ratio {ratios[rounds / 2]:F3}; {spriteBytes} bytes allocated over 60 engine frames");
            }

            long bytes = TextAllocations(window, 40, 120, out int frames);
            output.WriteLine($"text 40 lines: {bytes} bytes allocated over {frames} steady frames");
            Graphics.activeDevice = null;
        }
        return 0;
    }

    /// <summary>
    /// Computes sprite i's centre in pixels and its angle in degrees from the index and time alone,
    /// so both sides draw identical motion without shared state. Speeds vary with the index: 60,
    /// 120 or 180 pixels a second across and 40 to 200 down. For i = 1 the start is about (616.2,
    /// 378.9) at 7 degrees, and one second later (736.2, 458.9) at 97. With t at or above 0 the
    /// remainders stay inside the window.
    /// </summary>
    private static void Place(int i, int n, float t, out float x, out float y, out float angle)
    {
        float phase = i * 0.6180339f;
        x = (phase * 997f + t * 60f * (1 + i % 3)) % Width;
        y = (phase * 613f + t * 40f * (1 + i % 5)) % Height;
        angle = (i * 7f + t * 90f) % 360f;
    }

    private static unsafe double DirectFps(Texture2D texture, int n, double seconds)
    {
        // The engine texture's device copy is used as is, so both sides sample the same GL texture.
        Graphics.activeDevice!.BeginFrame();
        // This quad is drawn for the sake of the texture, not the picture: its vertices are left
        // unset, and the texture's native handle is read straight after the frame ends.
        Graphics.activeDevice.DrawQuads(stackalloc SpriteVertex[4], texture, RenderSystem.defaultSpriteMaterial, 0, Engine.Rendering.BlendMode.Alpha);
        Graphics.activeDevice.EndFrame();
        var native = (TextureNative)texture.native!;
        // A Raylib description wrapped around the engine's existing texture id. The engine texture
        // stays the owner, so nothing here unloads it.
        var tex = new Raylib_cs.Texture2D { Id = native.id, Width = SpriteSize, Height = SpriteSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var src = new Rectangle(0, 0, SpriteSize, SpriteSize);
        var origin = new System.Numerics.Vector2(SpriteSize / 2f, SpriteSize / 2f);
        // The tint and the clear colour below repeat the values set in EngineSprites. Change them
        // on both sides together, or the two stop blending the same picture.
        var tint = new RlColor(255, 255, 255, 220);
        return Measure(seconds, t =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RlColor(20, 20, 30, 255));
            for (int i = 0; i < n; i++)
            {
                Place(i, n, t, out float x, out float y, out float a);
                Raylib.DrawTexturePro(tex, src, new Rectangle(x, y, SpriteSize, SpriteSize), origin, a, tint);
            }
            Raylib.EndDrawing();
        });
    }

    /// <summary>The same sprites as engine objects under an orthographic camera that maps one unit to one pixel.</summary>
    private sealed class EngineSprites : IDisposable
    {
        private readonly GameObject _camera, _root;
        private readonly Transform[] _transforms;

        public EngineSprites(Texture2D texture, int n)
        {
            _camera = new GameObject("bench camera");
            Camera cam = _camera.AddComponent<Camera>();
            cam.orthographic = true;
            // The orthographic size is half the visible height: 270 units up and down show 540
            // units on 540 pixels.
            cam.orthographicSize = Height / 2f;
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = new Color32(20, 20, 30, 255);
            // Looking down +z with y up: pixel (x, y) from the top left is world (x, -y).
            _camera.transform.position = new Engine.Vector3(Width / 2f, -Height / 2f, -10f);
            // One pixel per unit keeps the sprite 32 units wide, and the centre pivot matches the
            // (16, 16) origin of the direct version, so the same x and y place the same centre.
            Sprite sprite = Sprite.Create(texture, new Rect(0, 0, SpriteSize, SpriteSize), new Engine.Vector2(0.5f, 0.5f), 1f);
            _transforms = new Transform[n];
            _root = new GameObject("bench sprites");
            for (int i = 0; i < n; i++)
            {
                var go = new GameObject("s");
                go.transform.SetParent(_root.transform, false);
                SpriteRenderer r = go.AddComponent<SpriteRenderer>();
                r.sprite = sprite;
                r.color = new Color32(255, 255, 255, 220);
                _transforms[i] = go.transform;
            }
        }

        public double Fps(DesktopWindow window, double seconds) => Measure(seconds, t => Frame(window, t));

        public void Frame(DesktopWindow window, float t)
        {
            for (int i = 0; i < _transforms.Length; i++)
            {
                Place(i, _transforms.Length, t, out float x, out float y, out float a);
                // Screen y runs down in the direct version; the rotation sense flips with it.
                _transforms[i].SetPositionAndRotation(new Engine.Vector3(x, -y, 0f), Engine.Quaternion.Euler(0f, 0f, -a));
            }
            RenderSystem.RenderFrame(window.device);
        }

        /// <summary>
        /// Destroys the objects at once, so the sprites of one count are gone before the next scene
        /// or the text test is drawn. The root takes its child sprites with it; the texture is
        /// shared between scenes and is left alone.
        /// </summary>
        public void Dispose()
        {
            Object.DestroyImmediate(_root);
            Object.DestroyImmediate(_camera);
        }
    }

    /// <summary>
    /// Returns frames per second over at least the given time, after five untimed frames. The clock
    /// is checked before a frame, so the last one may overrun; dividing by the real elapsed time
    /// accounts for it, as 81 frames in 0.81 s give 100. Each slice restarts at time 0 and so
    /// replays the same motion.
    /// </summary>
    private static double Measure(double seconds, Action<float> frame)
    {
        for (int i = 0; i < 5; i++) frame(i / 60f);
        var sw = Stopwatch.StartNew();
        int frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            frame((float)sw.Elapsed.TotalSeconds);
            frames++;
        }
        return frames / sw.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Counts managed bytes allocated by the calling thread alone; work a frame hands to other
    /// threads is not included. The delegate is created by the caller before the first reading.
    /// </summary>
    private static long AllocatedOver(int frames, Action frame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static long TextAllocations(DesktopWindow window, int lines, int measuredFrames, out int frames)
    {
        Font font = Font.defaultFont ?? throw new InvalidOperationException("the UI font is missing");
        var texts = new string[lines];
        for (int i = 0; i < lines; i++)
            texts[i] = (i % 3) switch
            {
                0 => "Line " + i + ": 中文与English混排，测试分配。",
                1 => "第" + i + "行 Score 12345 金币 +99 体力 (120/120)",
                _ => "Mixed 文字 line " + i + " — 你好 world!",
            };
        var overlay = new TextLines(font, texts);
        RenderSystem.AddOverlay(overlay);
        try
        {
            // Thirty frames run uncounted first, so that one-time work for new text falls outside
            // the measurement. The strings were built beforehand and stay the same throughout.
            for (int i = 0; i < 30; i++) RenderSystem.RenderFrame(window.device);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < measuredFrames; i++) RenderSystem.RenderFrame(window.device);
            frames = measuredFrames;
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            RenderSystem.RemoveOverlay(overlay);
        }
    }

    private sealed class TextLines : IScreenOverlay
    {
        private readonly Font _font;
        private readonly string[] _lines;

        public TextLines(Font font, string[] lines)
        {
            _font = font;
            _lines = lines;
        }

        public int overlayOrder => 0;

        public void DrawOverlay(IGraphicsDevice device)
        {
            // Lays the lines out in two columns, even indices at x = 4 and odd at 474. Integer
            // division gives both lines of a pair the same row, 13.4 units below the last; y is
            // measured from the bottom, so 40 lines fill 20 rows downwards from the top edge.
            for (int i = 0; i < _lines.Length; i++)
                device.DrawText(_font, 12, _lines[i], new Engine.Vector2(4f + (i % 2) * 470f, device.height - 4f - (i / 2) * 13.4f), Color.white);
        }
    }
}
