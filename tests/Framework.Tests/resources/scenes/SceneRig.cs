/*
 * Prepares global framework state for scene tests and puts part of it back afterwards. The
 * constructor starts the host, points the engine's resource root at a temporary folder, writes the
 * requested scene files and installs the managers on the framework singleton. Tests then advance
 * time through Step or StepUntil. Since the singleton is shared, a rig must be disposed before the
 * next one is built.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine;
using Engine.Serialization;
using Framework.Tests.Core;
using QVFramework;
using QVF = QVFramework.QVFramework;

namespace Framework.Tests.Resources.Scenes;

/// <summary>
/// The framework on the headless host with a recording resource service, the pool, timer and task managers, and
/// built-in scene files "Scenes/&lt;name&gt;" each holding one root object named "&lt;name&gt;Root".
/// </summary>
public sealed class SceneRig : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "scenes-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the values from
    /// before the rig replaced them.
    /// </summary>
    private readonly string _oldResourcesRoot = Engine.Resources.root;
    private readonly IResourceManager? _oldResource = QVF.Instance.Resource;
    private readonly IInputManager? _oldInput = QVF.Instance.Input;

    public readonly FrameworkHost Fw;
    public readonly SceneResources Resource = new();
    public readonly TimerManager Timer = new();
    public readonly PoolManager Pool = new();

    public SceneRig(params string[] sceneNames)
    {
        // The host comes first because the timer is later given its StartCoroutine. Each frame
        // adds 0.1.
        Fw = new FrameworkHost(frameDelta: 0.1);
        QVF.AssetBundle = false;
        Directory.CreateDirectory(Path.Combine(_root, "Assets", "Scenes"));
        Engine.Resources.root = _root;
        foreach (var name in sceneNames) WriteScene(name);

        Pool.SetConfig(null, new GameObject("PoolRoot").transform);
        Pool.Init();
        QVF.Instance.Pool = Pool;
        var tasks = new QVFramework.TaskManager();
        tasks.Init();
        QVF.Instance.Task = tasks;
        Timer.SetStartCoroutineFunc(Fw.StartCoroutine);
        Timer.Init();
        QVF.Instance.Timer = Timer;
        QVF.Instance.Resource = Resource;
        QVF.Instance.Input = null;
    }

    public void WriteScene(string name)
    {
        var root = new GameObject(name + "Root");
        new GameObject(name + "Child").transform.SetParent(root.transform, false);
        File.WriteAllBytes(Path.Combine(_root, "Assets", "Scenes", name + SceneManager.sceneExtension),
            SceneSerializer.WriteScene(new List<GameObject> { root }));
        // The template objects were built live; destroying them at once keeps them from being
        // found alongside the copy loaded from the file.
        Engine.Object.DestroyImmediate(root);
    }

    public void Step(int frames = 1) => Fw.Step(frames);

    /// <summary>Steps until the condition holds, at most a generous number of frames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Fw.Step();
        }
        // Checks once more after the last step, so a condition met by the final frame still
        // counts.
        return condition();
    }

    public void Dispose()
    {
        QVF.Instance.Resource = _oldResource;
        QVF.Instance.Input = _oldInput;
        Engine.Resources.root = _oldResourcesRoot;
        // The timer's coroutine was started through the host, so the timer is stopped while the
        // host still exists.
        Timer.Dispose();
        Fw.Dispose();
        try
        {
            // A folder that cannot be deleted is left behind instead of failing the test; its GUID
            // name keeps it from clashing with later rigs.
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }
}
