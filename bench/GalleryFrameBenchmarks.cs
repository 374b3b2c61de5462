using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Launcher;

namespace Bench;

/// <summary>
/// One frame of the UI gallery at rest, drawn to a device that keeps nothing: the framework's controls page (with
/// every easing marker moving) and that page while its 1,000-entry recycling scroll list is scrolled, against the
/// widgets page.
/// </summary>
[MemoryDiagnoser]
public class GalleryFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private RectTransform _list = null!;
    private float _y;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Debug.SetSinks();
        _host.UseDevice(new NoDevice());
        UIGallery.Build();
        _list = GameObject.Find("Gallery Canvas")!.transform.Find("Page Framework/Scroll List/List View")!
            .GetComponent<ScrollRectEx>()!.listContainer!;
        for (int page = 1; page >= 0; page--)
        {
            UIGallery.ShowPage(page);
            _host.Step(200);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Graphics.activeDevice = null;
        _host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void WidgetsPage()
    {
        if (UIGallery.CurrentPage != 0) UIGallery.ShowPage(0);
        _host.Step();
    }

    [Benchmark]
    public void FrameworkPage()
    {
        if (UIGallery.CurrentPage != 1) UIGallery.ShowPage(1);
        _host.Step();
    }

    [Benchmark]
    public void FrameworkPageScrolling()
    {
        if (UIGallery.CurrentPage != 1) UIGallery.ShowPage(1);
        // 37 units a frame down the list and back to the top at its end.
        _y += 37f;
        if (_y > 1000 * 36f - 300f) _y = 0f;
        _list.anchoredPosition = new Vector2(0, _y);
        _host.Step();
    }
}
