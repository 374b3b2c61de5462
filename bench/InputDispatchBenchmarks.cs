using BenchmarkDotNet.Attributes;
using Engine;
using QVFramework;

namespace Bench;

/// <summary>
/// One frame of a finger dragging over the scene: the engine's input update plus the input manager's dispatch.
/// The baseline has only a global move callback; the others hit-test 16 objects on every move for enter and leave.
/// </summary>
[MemoryDiagnoser]
public class InputDispatchBenchmarks
{
    private readonly ScriptedInputSource _script = new() { touchSupported = true };
    private InputManager _manager = null!;
    private int _moves;
    private int _frame;

    private void Start(bool twoD, bool threeD)
    {
        Screen.SetSize(1280, 720);
        Engine.EngineTestSeam.ResetInput();
        Input.SetSource(_script);
        QVFramework.FrameworkTestSeam.ResetUpdateManager();
        UpdateManager.Instance.SetConfig(new UpdaterConfig());
        UpdateManager.Instance.Init();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 5;

        _manager = new InputManager();
        _manager.Init();
        _manager.AddTouchMove(_ => _moves++);
        for (int i = 0; i < 16; i++)
        {
            var go = new GameObject("obj" + i);
            go.transform.position = new Vector3(-6f + i * 0.8f, 0f, i);
            if (twoD)
            {
                go.AddComponent<SpriteRenderer>().sortingOrder = i % 3;
                go.AddComponent<BoxCollider2D>();
            }
            if (threeD) go.AddComponent<BoxCollider>();
            if (!twoD && !threeD) continue;
            _manager.AddTouchEnter(go, _ => _moves++);
            _manager.AddTouchLeave(go, _ => _moves++);
        }
        // Registrations take effect at the end of the frame.
        UpdateManager.Instance.LateUpdate();

        _script.TouchBegin(0, new Vector2(300, 360));
        Frame();
        for (int i = 0; i < 4; i++) Step();
    }

    private void Frame()
    {
        Input.Update(1f / 60f);
        _manager.Update();
    }

    // Back and forth across several objects, always past the click distance from the start.
    private int Step()
    {
        float x = (_frame++ & 1) == 0 ? 700f : 900f;
        _script.TouchMove(0, new Vector2(x, 360));
        Frame();
        return _moves;
    }

    [GlobalSetup(Target = nameof(GlobalMoveOnly))]
    public void SetupGlobal() => Start(false, false);

    [GlobalSetup(Target = nameof(EnterLeave2D))]
    public void Setup2D() => Start(true, false);

    [GlobalSetup(Target = nameof(EnterLeave3D))]
    public void Setup3D() => Start(false, true);

    [Benchmark(Baseline = true)]
    public int GlobalMoveOnly() => Step();

    [Benchmark]
    public int EnterLeave2D() => Step();

    [Benchmark]
    public int EnterLeave3D() => Step();
}
