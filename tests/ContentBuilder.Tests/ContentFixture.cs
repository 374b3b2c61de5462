/*
 * Gives a test its own folder under the system temp path, with a content tree and output folders,
 * and runs the content builder on it. A test writes files with File, calls Build as often as it
 * needs and reads the outputs before Dispose deletes everything.
 */
using System;
using System.IO;
using System.Text;

namespace ContentBuilder.Tests;

/// <summary>A throw-away content folder and output folder.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        // The GUID keeps tests that run at the same time out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "content-tests-" + Guid.NewGuid().ToString("N"));
        Content = Path.Combine(Root, "content");
        Directory.CreateDirectory(Content);
    }

    public string Root { get; }
    public string Content { get; }

    /// <summary>
    /// Creates missing folders, replaces an existing file and writes UTF-8 without a byte order
    /// mark. Returns the fixture so calls can be chained.
    /// </summary>
    public ContentFixture File(string relativePath, string text)
    {
        string path = Path.Combine(Content, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
        return this;
    }

    /// <summary>
    /// Each call gets a fresh log, but calls with the same output name share a folder, so a later
    /// build meets the earlier one's files.
    /// </summary>
    public (BuildResult? Result, BuildLog Log, BuildOptions Options) Build(string output = "out")
    {
        var log = new BuildLog();
        var options = new BuildOptions(Content, Path.Combine(Root, output));
        return (ContentBuild.Run(options, log), log, options);
    }

    public void Dispose() => Directory.Delete(Root, true);

    /// <summary>Two bundles: a prefab in "ui" that refers to a text asset in "shared".</summary>
    public static ContentFixture TwoBundles()
    {
        var f = new ContentFixture();
        f.File("bundles.json", """
            { "contentFolder": "Game", "bundles": [
              { "name": "ui.assetbundle", "assets": ["UI/**"], "packaged": true },
              { "name": "shared.assetbundle", "assets": ["Shared/*"] } ] }
            """);
        f.File("UI/Panel.prefab", """
            { "kind": "prefab", "version": 1, "objects": [ { "id": 1, "name": "Panel", "components": [
              { "id": 2, "type": "Engine.Transform" },
              { "id": 3, "type": "Game.Label", "fields": { "text": { "asset": "Assets/Shared/hello.txt" } } } ] } ] }
            """);
        f.File("Shared/hello.txt", "hello");
        // Nothing refers to this file, so a test can change the shared bundle without touching
        // what ui depends on.
        f.File("Shared/other.txt", "other");
        f.File("Loose/readme.txt", "only in the built-in tree");
        return f;
    }
}
