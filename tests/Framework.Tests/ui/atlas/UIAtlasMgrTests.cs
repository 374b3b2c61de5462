/*
 * Checks UIAtlasMgr against atlases built in memory. The constructor swaps the manager's
 * AtlasLoader for a delegate that records each path and either answers from a dictionary or holds
 * the callback until the test completes it. Tests ask for sprites or atlases and compare both the
 * answers and the recorded requests, so a cache hit shows as a request count that stops growing.
 * The log level and log sink are shared state, which the constructor changes and Dispose puts
 * back.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using CommonEngine;
using Engine;
using QVFramework;
using Quorvel;
using Xunit;

namespace Framework.Tests.UI.Atlas;

[Collection(GlobalStateCollection.Name)]
public sealed class UIAtlasMgrTests : System.IDisposable
{
    private readonly UIAtlasMgr _mgr = new();
    private readonly Dictionary<string, SpriteAtlas?> _content = new();
    private readonly List<string> _requests = new();
    /// <summary>
    /// Filled only while _deferred is true; the test ends a load by calling Done itself.
    /// </summary>
    private readonly List<(string Path, Action<SpriteAtlas?> Done)> _pending = new();
    private readonly LogRecorder _log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the level as it was before
    /// the constructor sets Info.
    /// </summary>
    private readonly DebugLevel _oldLevel = GameEntry.DebugLv;
    private bool _deferred;

    public UIAtlasMgrTests()
    {
        _mgr.Init();
        _mgr.AtlasLoader = (path, done) =>
        {
            _requests.Add(path);
            if (_deferred) _pending.Add((path, done));
            else done(Find(path));
        };
        GameEntry.DebugLv = DebugLevel.Info;
        Debug.AddSink(_log);
        _content["U_UIAtlas_Common"] = Atlas("U_UIAtlas_Common", "icon_information_achievement", "common_a");
        _content["A1"] = Atlas("A1", "x1");
        _content["A2"] = Atlas("A2", "x2");
        _content["A3"] = Atlas("A3", "hero", "x3");
    }

    public void Dispose()
    {
        Debug.RemoveSink(_log);
        GameEntry.DebugLv = _oldLevel;
    }

    /// <summary>
    /// Cuts the request path back to the bare atlas name, so a path ending in
    /// "UIAtlas/A3.spriteatlas" looks up "A3". A name missing from _content gives null, which is
    /// how tests stage a failed load.
    /// </summary>
    private SpriteAtlas? Find(string path)
    {
        string name = path.Substring("Download/UI/UIPrefab/UIAtlas/".Length).Replace(".spriteatlas", "");
        return _content.TryGetValue(name, out var a) ? a : null;
    }

    private static SpriteAtlas Atlas(string name, params string[] sprites)
    {
        var atlas = ScriptableObject.CreateInstance<SpriteAtlas>();
        atlas.name = name;
        var texture = new Texture2D(4, 4);
        atlas.sprites = sprites.Select(s =>
        {
            var sprite = Sprite.Create(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
            sprite.name = s;
            return (Sprite?)sprite;
        }).ToArray();
        return atlas;
    }

    /// <summary>
    /// Usable only when the callback runs before GetSprite returns; a load held by _deferred would
    /// fail the assertion.
    /// </summary>
    private Sprite? Get(string name)
    {
        Sprite? got = null;
        bool done = false;
        _mgr.GetSprite(name, s => { got = s; done = true; });
        Assert.True(done);
        return got;
    }

    [Theory]
    [InlineData("a/b/hero.png", "hero")]
    [InlineData("hero.png", "hero")]
    [InlineData("hero", "hero")]
    [InlineData("a/hero.PNG", "hero.PNG")]
    [InlineData("a/hero.png.bak", "hero.png.bak")]
    public void PathsResolveToShortSpriteNames_StrippingOnlyALowerCasePngEnding(string path, string expected)
    {
        Assert.Equal(expected, _mgr.GetCacheFullPathSprite(path));
        // Asking again for the same path must give the same name as the first answer.
        Assert.Equal(expected, _mgr.GetCacheFullPathSprite(path));
    }

    [Fact]
    public void ASpriteFoundInTheThirdAtlas_IsFetchedStraightFromItTheNextTime()
    {
        _mgr.SetAtlasNameList(new List<string> { "A1", "A2", "A3" });

        Assert.Equal("hero", Get("ui/hero.png")!.name);
        Assert.True(_mgr.HasCacheSprite("hero", out string? atlasName));
        Assert.Equal("A3", atlasName);
        Assert.Equal(3, _requests.Count);

        // With the list emptied there is nothing to search, so the sprite can come only from the
        // remembered link between "hero" and A3. The request count staying at 3 shows that A3 is
        // not loaded again.
        _mgr.SetAtlasNameList(new List<string>());
        Assert.Equal("hero", Get("hero")!.name);
        Assert.Equal(3, _requests.Count);
        Assert.Equal("Download/UI/UIPrefab/UIAtlas/A3.spriteatlas", _requests[2]);
    }

    [Fact]
    public void ASpriteInNoListedAtlas_OrWithNoListAtAll_GetsTheDefaultSprite()
    {
        Assert.Equal("icon_information_achievement", Get("nothing")!.name);

        // The loader answers null for "Missing", which is logged as an error, yet the search still
        // ends in the default sprite.
        _mgr.SetAtlasNameList(new List<string> { "A1", "Missing" });
        Assert.Equal("icon_information_achievement", Get("nowhere")!.name);
        Assert.True(_log.Contains(LogType.Error, "Missing"));
    }

    [Fact]
    public void AFailedAtlas_IsRequestedAndLoggedOnce_AndAMissingDefaultAtlasGivesNoSprite()
    {
        _content.Remove("U_UIAtlas_Common");
        var answers = new List<SpriteAtlas?>();
        _mgr.GetAtlas("Gone", answers.Add);
        _mgr.GetAtlas("Gone", answers.Add);

        Assert.Equal(new SpriteAtlas?[] { null, null }, answers);
        Assert.Single(_requests);
        Assert.Single(_log.Entries, e => e.Message.Contains("Pemry: UIAtlasMgr:GetAtlas Gone"));
        // The default sprite's own atlas was removed above, so the fallback has nothing to give
        // either.
        Assert.Null(Get("whatever"));
    }

    [Fact]
    public void RequestsForAnAtlasOnItsWay_WaitForTheOneLoad()
    {
        _deferred = true;
        var answers = new List<string?>();
        _mgr.GetAtlas("A1", a => answers.Add(a?.name + "#1"));
        _mgr.GetAtlas("A1", a => answers.Add(a?.name + "#2"));
        Assert.Single(_requests);
        Assert.Empty(answers);

        // One finished load answers both waiting callers, in the order they asked.
        _pending[0].Done(_content["A1"]);
        Assert.Equal(new[] { "A1#1", "A1#2" }, answers);

        // _deferred is still true, so only an answer from the cache can arrive before the next
        // line.
        _mgr.GetAtlas("A1", a => answers.Add("cached"));
        Assert.Equal("cached", answers[2]);
    }

    [Fact]
    public void PreloadingAddsTheGamesAtlasesAsTasks_EachEndingLoadedOrNot()
    {
        var group = new TaskGroup { AutoRecycle = false };
        bool complete = false;
        group.OnComplete = () => complete = true;

        _mgr.PreLoadAtlases(group);
        Assert.Equal(26, group.TotalCount);
        group.Run(true);

        // Names absent from _content load as null, and the group must still report completion.
        Assert.True(complete);
        Assert.Equal(UIAtlasMgr.PreloadAtlasNames.Select(n => "Download/UI/UIPrefab/UIAtlas/" + n + ".spriteatlas"), _requests);
        // The range strips the folder prefix and the file ending, leaving the bare name of the
        // first atlas requested.
        Assert.Equal("U_UIAtlas_Common", _requests[0]["Download/UI/UIPrefab/UIAtlas/".Length..^".spriteatlas".Length]);
    }
}
