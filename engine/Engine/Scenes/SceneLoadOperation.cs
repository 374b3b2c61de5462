using System.Collections.Generic;
using Engine.Serialization;

namespace Engine;

/// <summary>A scene load: the file is read and its objects built under an inactive holder over the next frames,
/// then progress holds at 0.9 until <see cref="allowSceneActivation"/> is true and every earlier load has been
/// activated; activation moves the objects into the new scene (running their hooks) and raises the notification.</summary>
internal sealed class SceneLoadOperation : AsyncOperation
{
    private readonly string _label;
    private readonly System.ReadOnlyMemory<byte> _bytes;
    private bool _allow = true;
    private List<GameObject>? _roots;

    private readonly IAssetLocator _locator;

    public SceneLoadOperation(string fullName, string sceneName, System.ReadOnlyMemory<byte> bytes, LoadSceneMode mode, IAssetLocator locator)
    {
        _locator = locator;
        this.fullName = fullName;
        this.sceneName = sceneName;
        _label = fullName;
        _bytes = bytes;
        this.mode = mode;
    }

    public string fullName { get; }
    public string sceneName { get; }
    public LoadSceneMode mode { get; }

    /// <summary>Built and waiting for activation.</summary>
    public bool ready { get; private set; }

    /// <summary>The load failed; the operation completes without a scene.</summary>
    public bool failed { get; private set; }

    public override bool allowSceneActivation
    {
        get => _allow;
        set
        {
            if (_allow == value) return;
            _allow = value;
            if (value) SceneManager.ScheduleActivation();
        }
    }

    /// <summary>Reads and builds; progress goes to 0.9. Failures are logged and end the operation with no scene.</summary>
    public void Prepare()
    {
        var report = new SerializationReport(_label);
        SetProgress(0.1f);
        try
        {
            var file = SerializedFileReader.Read(_bytes.Span, report);
            if (file != null && file.kind != SerializedFileKind.Scene) report.Fail("expected a scene, the file holds a " + SerializedFileWriter.KindName(file.kind));
            if (file != null && !report.Failed)
            {
                SetProgress(0.5f);
                _roots = SceneObjectBuilder.Build(file, TemplateHolder.transform, _locator, report);
            }
        }
        catch (System.Exception e)
        {
            // A throwing constructor of a stored class must not leave the load (and every load queued after it) waiting.
            report.Fail("building the scene threw " + e.GetType().Name + ": " + e.Message);
            _roots = null;
        }
        report.Log();
        if (_roots == null) failed = true;
        else SetProgress(0.9f);
        ready = true;
    }

    public List<GameObject>? TakeRoots()
    {
        var r = _roots;
        _roots = null;
        return r;
    }

    public void Complete() => SetDone();
}
