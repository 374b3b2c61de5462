/*
 * Tests CommonEngine's ResourceManager on a ResourceRig that has its own temporary folder. The
 * constructor replaces GameEntry.Event with a fresh manager whose handlers record into _events,
 * and Dispose puts the old one back. The tests cover callbacks forwarded as shared events,
 * requests answered from the pools, and a clip loaded from a bundle that ContentBuild has just
 * packed.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using ContentBuilder;
using CommonEngine;
using Engine;
using Framework.Tests.Resources.Service;
using QVFramework;
using Xunit;

namespace Framework.Tests.boot.resources;

[Collection(GlobalStateCollection.Name)]
public sealed class GameResourceManagerTests : IDisposable
{
    /// <summary>
    /// A new GUID for each instance keeps one test's files apart from another's.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "grm-" + Guid.NewGuid().ToString("N"));
    private readonly ResourceRig _rig;
    private readonly CommonEngine.ResourceManager _resource = new CommonEngine.ResourceManager();
    /// <summary>
    /// Read by the field initialiser, before the constructor body installs the recording manager.
    /// </summary>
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
            // The cast selects the handler type that takes a payload. An event raised without one
            // is recorded with null, as in (11, null).
            GameEntry.Event.Add(id, (Action<object?>)(a => _events.Add((n, a))));
        }
        _resource.SetConfig(_rig.Config, null);
        _resource.Init();
    }

    /// <summary>
    /// The folder goes last, since a file still open could stop the delete. The check is needed
    /// because Directory.Delete throws when the folder does not exist.
    /// </summary>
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
        // Completion of the download and completion of the resources both map to event 11, so it
        // appears twice. The list keeps the order of the calls above.
        Assert.Equal(new (int, object?)[] { (9, begin), (10, update), (22, "a.assetbundle"), (11, null), (11, null), (12, null) }, _events);
    }

    [Fact]
    public void CreateGameObjectNoPool_ReturnsAnIdlePooledCopyWithoutLoading_AndTypedGettersGiveNoneForAWrongKind()
    {
        var pooled = new GameObject("pooled");
        _rig.A.Pool!.GameObjectPool!.Put("UI/Thing.prefab", pooled);
        var parent = new GameObject("parent").transform;
        GameObject? got = null;
        // The callback has run by the time this returns, with no frame stepped, because the idle
        // copy is already in the pool.
        _resource.CreateGameObjectNoPool("UI/Thing.prefab", g => got = g, null, parent);
        Assert.Same(pooled, got);
        Assert.Same(parent, pooled.transform.parent);

        string full = "Assets/Data/Notes.txt";
        // The getters take "Data/Notes.txt", while the asset table and the pool are keyed by the
        // full path under Assets.
        _resource.AddressableMgr!.ResourceLoaderManager.m_AssetInfoDic[full] = new AssetEntity { AssetFullName = full, AssetBundleName = "x.ab" };
        _rig.A.Pool.AssetPool!.Register(new ResourceEntity { ResourceName = full, Target = new TextAsset("hi") }, false);
        TextAsset? text = null;
        // Starts as a real texture, so the null found at the end proves that the callback ran and
        // delivered none.
        Texture2D? wrong = new Texture2D(1, 1);
        _resource.GetTextAsset("Data/Notes.txt", t => text = t, null);
        _resource.GetTexture2D("Data/Notes.txt", t => wrong = t, null);
        Assert.Equal("hi", text?.text);
        Assert.Null(wrong);
    }

    [Fact]
    public void GetAnimationClip_GivesTheClipPackedByTheContentBuilder_AndNoneForAnotherKind()
    {
        string content = Path.Combine(_root, "content");
        Directory.CreateDirectory(Path.Combine(content, "Anim"));
        File.WriteAllText(Path.Combine(content, "bundles.json"),
            """{ "contentFolder": "Game", "bundles": [ { "name": "anim.assetbundle", "assets": ["Anim/*"] } ] }""");
        File.WriteAllText(Path.Combine(content, "Anim", "Wave.anim"), """
            { "kind": "asset", "version": 1, "type": "Engine.AnimationClip",
              "fields": { "length": 2, "isLooping": true, "events": [ { "functionName": "Hand", "time": 0.5 } ] } }
            """);
        File.WriteAllText(Path.Combine(content, "Anim", "Notes.txt"), "not a clip");
        var log = new BuildLog();
        BuildResult? result = ContentBuild.Run(new BuildOptions(content, Path.Combine(_root, "out")) { BuildCode = false }, log);
        // A null result means the build failed, and the log's errors then become the assertion
        // message.
        Assert.True(result != null, string.Join("\n", log.Errors));
        BuiltBundle built = result!.Bundles.Single(b => b.Name == "anim.assetbundle");

        // In the writable area, recorded with the CDN's digest, as a download leaves it.
        var service = _resource.AddressableMgr!;
        // Digest and size come from the build itself, so the record matches the bytes written
        // below. The same entry goes into the CDN table and the saved local version.
        var entry = new AssetBundleInfoEntity { AssetBundleName = built.Name, MD5 = built.Md5, Size = (ulong)built.Size };
        service.ResourceManager.m_CDNVersionDic[built.Name] = entry;
        service.ResourceManager.SaveVersion(entry);
        Directory.CreateDirectory(_rig.LocalRoot);
        File.WriteAllBytes(_rig.LocalRoot + "/" + built.Name, built.Bytes);
        foreach (string asset in built.AssetNames)
            service.ResourceLoaderManager.m_AssetInfoDic[asset] = new AssetEntity { AssetFullName = asset, AssetBundleName = built.Name };

        var got = new Dictionary<string, AnimationClip?>();
        _resource.GetAnimationClip("Anim/Wave.anim", c => got["wave"] = c, null);
        _resource.GetAnimationClip("Anim/Notes.txt", c => got["notes"] = c, null);
        // Loading needs frames to run. The count also reaches 2 when a callback delivers null,
        // because the key is stored either way.
        Assert.True(_rig.RunUntil(() => got.Count == 2, 30));

        AnimationClip clip = got["wave"]!;
        // The JSON gives no name, so "Wave" comes from the file name.
        Assert.Equal(("Wave", 2f, true), (clip.name, clip.length, clip.isLooping));
        Assert.Equal("Hand", Assert.Single(clip.events).functionName);
        Assert.Null(got["notes"]);
    }
}
