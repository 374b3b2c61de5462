using System;
using Engine.EventSystems;
using Engine.UI;

namespace Engine.Tests.UI;

using Input = Engine.Input;

/// <summary>A headless host with scripted pointer input, a 1280x720 screen and builders for small UI trees.</summary>
internal sealed class UIFixture : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly ScriptedInputSource input = new();

    public UIFixture(int width = 1280, int height = 720)
    {
        Screen.SetSize(width, height);
        Input.SetSource(input);
        host.scriptedInput = Input.Update;
    }

    public static GameObject Node(string name, Transform? parent = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchoredPosition, Vector2 size)
    {
        var rt = (RectTransform)Node(name, parent).transform;
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>A root overlay canvas over the whole screen, with a raycaster.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = Node(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>An image centred at a screen point of a root overlay canvas (whose local origin is the screen centre).</summary>
    public static Image ImageAt(string name, Transform parent, Vector2 screenCentre, Vector2 size)
    {
        var rt = Rect(name, parent, screenCentre - new Vector2(Screen.width / 2f, Screen.height / 2f), size);
        return rt.gameObject.AddComponent<Image>();
    }

    public static EventSystem EventSystem() => new GameObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>Draws every frame to the device (a recording null device in most tests).</summary>
    public T DrawTo<T>(T device) where T : Engine.Rendering.IGraphicsDevice => host.UseDevice(device);

    public void Step(int frames = 1) => host.Step(frames);

    public void Dispose()
    {
        host.Dispose();
    }
}
