/*
 * Creates a uniquely named temporary folder and points the static Resources.root at it until
 * Dispose clears the root and deletes the folder. The root is shared by the process, so two live
 * trees would disturb each other.
 */
using System;
using System.IO;
using System.Text;

namespace Engine.Tests.Assets;

/// <summary>A throw-away built-in resources folder, set as the resources root while it lives.</summary>
public sealed class ResourceTree : IDisposable
{
    public ResourceTree()
    {
        Root = Path.Combine(Path.GetTempPath(), "resources-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Resources.root = Root;
    }

    public string Root { get; }

    /// <summary>Writes "Assets/" + path.</summary>
    public ResourceTree File(string path, string text)
    {
        string full = Path.Combine(Root, "Assets", path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // System.IO.File is spelled out because File alone means this method here. GetBytes adds
        // no byte order mark.
        System.IO.File.WriteAllBytes(full, Encoding.UTF8.GetBytes(text));
        return this;
    }

    public void Dispose()
    {
        Resources.root = null!;
        Directory.Delete(Root, true);
    }
}
