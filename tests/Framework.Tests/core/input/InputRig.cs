/*
 * Sets up what the input manager needs to run under test: a framework host with fixed 0.1 s
 * frames, a 1280 x 720 screen, scripted touches, a camera and, unless the live event system is
 * asked for, a UI hit tester with preset answers. Tests register callbacks on Manager, queue
 * touches on Script and advance with Step or Tap. Callbacks made by Rec write to Log, which Text
 * joins for comparison. Dispose shuts the manager down before the host it runs on.
 */
using System;
using System.Collections.Generic;
using Engine;
using Framework.Tests.Core;
using QVFramework;

namespace Framework.Tests.Core.Input;

/// <summary>The framework host with scripted touches, a camera and an initialised input manager.</summary>
public sealed class InputRig : IDisposable
{
    public sealed class FakeUI : IUIHitTester
    {
        public readonly List<GameObject> Hits = new();
        public readonly HashSet<GameObject> Handlers = new();

        /// <summary>
        /// Ignores the position and returns Hits in the order the test added them, front to back.
        /// Earlier contents of the list are discarded.
        /// </summary>
        public void RaycastAll(Vector2 screenPosition, List<GameObject> results)
        {
            results.Clear();
            results.AddRange(Hits);
        }

        public bool HandlesEvents(GameObject go) => Handlers.Contains(go);
    }

    private readonly FrameworkHost _fw;

    public ScriptedInputSource Script { get; } = new() { touchSupported = true };
    public InputManager Manager { get; } = new();
    public Camera Camera { get; }
    public FakeUI UI { get; } = new();
    public List<string> Log { get; } = new();

    public InputRig(bool orthographic = true, InputConfig? config = null, bool useEventSystem = false)
    {
        _fw = new FrameworkHost(frameDelta: 0.1);
        Screen.SetSize(1280, 720);
        Engine.Input.SetSource(Script);
        _fw.Host.scriptedInput = () => Engine.Input.Update();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
        Camera.orthographic = orthographic;
        // Half the visible height in world units: 10 units over 720 px makes 72 px per unit in
        // orthographic mode.
        Camera.orthographicSize = 5;
        // The configuration goes in before Init and the hit tester after it, so Init already sees
        // the config and the tester set here is the one that stays.
        if (config != null) Manager.SetConfig(config);
        Manager.Init();
        if (!useEventSystem) Manager.SetUIHitTester(UI);
        _fw.Step(1);
    }

    public void Step(int frames = 1) => _fw.Step(frames);

    public HeadlessHost Host => _fw.Host;

    /// <summary>
    /// Each call returns a new delegate that equals no other, so a test that removes a callback
    /// later must keep the reference.
    /// </summary>
    public Action<TouchEventData> Rec(string name) => e => Log.Add(name);

    public string Text => string.Join(" ", Log);

    /// <summary>The screen point over a world position.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.x, p.y);
    }

    /// <summary>A quick tap (start, end, click) at a screen point, run to its end.</summary>
    public void Tap(Vector2 at)
    {
        // Press and lift fall in consecutive frames, 0.1 s apart. Four steps leave two frames for
        // the click that follows the end.
        Script.TouchBegin(0, at).Wait().TouchEnd(0, at);
        Step(4);
    }

    /// <summary>
    /// The sprite renderer supplies the sorting order and the 2D collider makes the object
    /// hittable. The default size of 2 units covers 144 px in the orthographic view.
    /// </summary>
    public static GameObject Sprite(string name, Vector3 position, int sortingOrder, float size = 2f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SpriteRenderer>().sortingOrder = sortingOrder;
        go.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        return go;
    }

    /// <summary>
    /// Has a 3D collider and no renderer, so it can be hit only by the 3D test.
    /// </summary>
    public static GameObject Cube(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>();
        return go;
    }

    public void Dispose()
    {
        Manager.Destroy();
        _fw.Dispose();
    }
}
