using System;
using System.Collections.Generic;
using QVFramework;

namespace Framework.Tests.Resources.Scenes;

/// <summary>A scene that records its hooks into a shared journal.</summary>
public class JournalScene : BaseScene
{
    public static readonly List<string> Journal = new();

    protected override void OnLoadScene() => Journal.Add("load " + SceneId);
    protected override void OnEnterScene() => Journal.Add("enter " + SceneId);
    protected override void OnLeaveScene() => Journal.Add("leave " + SceneId);
    protected override void OnUnloadScene() => Journal.Add("unload " + SceneId);
    protected override void OnUpdate() => Journal.Add("update " + SceneId);
}

public sealed class AdditiveJournalScene : JournalScene
{
    public override bool IsAdditive => true;
}

/// <summary>A scene whose preload is set by the test before the manager or the test loads it.</summary>
public sealed class PreloadScene : BaseSceneWithResLoader
{
    public static Action<PreloadScene>? Configure;
    public int ResLoadedCount;
    public readonly List<float> Progress = new();

    public float Total => _total;

    protected override void OnLoadScene()
    {
        Configure?.Invoke(this);
        base.OnLoadScene();
    }

    protected override void OnResLoaded() => ResLoadedCount++;

    public void Record() => Progress.Add(PreloadProgress);
}

public sealed class TaggedComponent : BaseComponent
{
}
