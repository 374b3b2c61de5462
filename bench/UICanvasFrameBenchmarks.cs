using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>
/// A frame of a canvas of 2,000 images and 200 texts drawn to a device that draws nothing: unchanged (the kept
/// batches are submitted as they are), one text changed each frame (its mesh rebuilt and its calls replaced in the
/// kept batch), one image's tint changed each frame, and the whole batch rebuilt.
/// </summary>
[MemoryDiagnoser]
public class UICanvasFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private Canvas _canvas = null!;
    private readonly List<Text> _texts = new();
    private readonly List<Image> _images = new();
    private int _counter;
    private readonly string[] _labels = { "alpha", "beta" };

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Debug.SetSinks();
        _host.UseDevice(new NoDevice());
        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        _canvas = canvasGo.AddComponent<Canvas>();
        var font = FindFont();
        var sprite = Sprite.Create(new Texture2D(8, 8), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        for (int p = 0; p < 200; p++)
        {
            var panel = new GameObject("panel" + p, typeof(RectTransform));
            var prt = (RectTransform)panel.transform;
            prt.SetParent(canvasGo.transform, false);
            prt.sizeDelta = new Vector2(60, 70);
            prt.anchoredPosition = new Vector2(-600 + p % 20 * 60, -340 + p / 20 * 70);
            for (int i = 0; i < 10; i++)
            {
                var icon = new GameObject("icon" + i, typeof(RectTransform));
                var rt = (RectTransform)icon.transform;
                rt.SetParent(prt, false);
                rt.sizeDelta = new Vector2(8, 8);
                rt.anchoredPosition = new Vector2(-25 + i * 5, 0);
                var image = icon.AddComponent<Image>();
                image.sprite = sprite;
                _images.Add(image);
            }
            var label = new GameObject("label", typeof(RectTransform));
            var lrt = (RectTransform)label.transform;
            lrt.SetParent(prt, false);
            lrt.sizeDelta = new Vector2(60, 20);
            var text = label.AddComponent<Text>();
            text.font = font;
            text.text = "item " + p;
            _texts.Add(text);
        }
        _host.Step(3);
    }

    // The benchmark runs from a deep build folder: look for the shipped face up the tree so texts draw as in the app.
    private static Font? FindFont()
    {
        string? dir = AppContext.BaseDirectory;
        for (int i = 0; i < 16 && dir is not null; i++)
        {
            string path = System.IO.Path.Combine(dir, "content", "Fonts", Font.DefaultFontFile);
            if (System.IO.File.Exists(path)) return Font.LoadFromFile(path);
            dir = System.IO.Path.GetDirectoryName(dir.TrimEnd(System.IO.Path.DirectorySeparatorChar));
        }
        return Font.defaultFont;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Graphics.activeDevice = null;
        _host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void StaticFrame() => _host.Step();

    [Benchmark]
    public void OneTextChangedFrame()
    {
        _texts[17].text = _labels[_counter++ & 1];
        _host.Step();
    }

    [Benchmark]
    public void OneTintChangedFrame()
    {
        _images[170].canvasRenderer.SetColor((_counter++ & 1) == 0 ? Color.gray : Color.white);
        _host.Step();
    }

    [Benchmark]
    public void BatchRebuiltFrame()
    {
        _canvas.batchDirty = true;
        _host.Step();
    }
}