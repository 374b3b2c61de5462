using System;
using System.Collections.Generic;
using System.IO;
using CommonEngine;
using Engine;
using Framework.Tests.Resources.Service;
using QVFramework;
using Xunit;

namespace Framework.Tests.boot.resources;

[Collection(GlobalStateCollection.Name)]
public sealed class GameResourceManagerTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "grm-" + Guid.NewGuid().ToString("N"));
    private readonly ResourceRig _rig;
    private readonly CommonEngine.ResourceManager _resource = new CommonEngine.ResourceManager();
    private readonly EventManager? _oldEvent = GameEntry.Event;
    private readonly List<(int Id, object? Arg)> _events = new List<(int, object?)>();

    public GameResourceManagerTests()
    {
        _rig = new ResourceRig(_root, "GR" + Guid.NewGuid().ToString("N")[..8], "http://127.0.0.1:1/");
        GameEntry.Event = new EventManager();
        GameEntry.Event.Init();
        foreach (CommonEventId id in new[] { CommonEventId.CheckVersionBeginDownload, CommonEventId.CheckVersionDownloadUpdate,
                     CommonEventId.CheckVersionDownloadComplete, CommonEventId.CheckVersionDownloadFailed, CommonEventId.CheckVersionSingleDownloadComplete })
        {
            int n = (int)id;
            GameEntry.Event.Add(id, (Action<object?>)(a => _events.Add((n, a))));
        }
        _resource.SetConfig(_rig.Config, null);
        _resource.Init();
    }

    public void Dispose()
    {
        GameEntry.Event = _oldEvent;
        _resource.Dispose();
        _rig.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    [Fact]
    public void DownloadCallbacks_BecomeTheSharedEvents_WithTheirPayloads()
    {
        var begin = new BaseParams();
        var update = new BaseParams();
        _resource.OnBeginDownload!(begin);
        _resource.OnDownloadUpdate!(update);
        _resource.OnSingleDownloadComplete!("a.assetbundle");
        _resource.OnDownloadComplete!();
        _resource.OnResourceComplete!();
        _resource.OnDownloadFailed!();
        Assert.Equal(new (int, object?)[] { (9, begin), (10, update), (22, "a.assetbundle"), (11, null), (11, null), (12, null) }, _events);
    }

    [Fact]
    public void CreateGameObjectNoPool_ReturnsAnIdlePooledCopyWithoutLoading_AndTypedGettersGiveNoneForAWrongKind()
    {
        var pooled = new GameObject("pooled");
        _rig.A.Pool!.GameObjectPool!.Put("UI/Thing.prefab", pooled);
        var parent = new GameObject("parent").transform;
        GameObject? got = null;
        _resource.CreateGameObjectNoPool("UI/Thing.prefab", g => got = g, null, parent);
        Assert.Same(pooled, got);
        Assert.Same(parent, pooled.transform.parent);

        string full = "Assets/Data/Notes.txt";
        _resource.AddressableMgr!.ResourceLoaderManager.m_AssetInfoDic[full] = new AssetEntity { AssetFullName = full, AssetBundleName = "x.ab" };
        _rig.A.Pool.AssetPool!.Register(new ResourceEntity { ResourceName = full, Target = new TextAsset("hi") }, false);
        TextAsset? text = null;
        Texture2D? wrong = new Texture2D(1, 1);
        _resource.GetTextAsset("Data/Notes.txt", t => text = t, null);
        _resource.GetTexture2D("Data/Notes.txt", t => wrong = t, null);
        Assert.Equal("hi", text?.text);
        Assert.Null(wrong);
    }
}
