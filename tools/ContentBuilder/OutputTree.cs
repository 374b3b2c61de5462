using System;
using System.Collections.Generic;
using System.IO;

namespace ContentBuilder;

/// <summary>A folder the builder owns: files are written only when their bytes change (atomically, through a
/// temporary file), and files it did not produce this run are removed by <see cref="Prune"/>.</summary>
public sealed class OutputTree
{
    private readonly HashSet<string> _written = new(StringComparer.Ordinal);

    public OutputTree(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    public void Write(string relativePath, byte[] bytes)
    {
        string path = Path.GetFullPath(Path.Combine(Root, relativePath));
        // Names were checked, but a path must never leave the tree whatever it holds.
        if (!path.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new InvalidOperationException("Output path leaves " + Root + ": " + relativePath);
        _written.Add(path);
        if (File.Exists(path) && new FileInfo(path).Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".writing";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    public void Prune()
    {
        if (!Directory.Exists(Root)) return;
        foreach (var file in Directory.GetFiles(Root, "*", SearchOption.AllDirectories))
            if (!_written.Contains(Path.GetFullPath(file))) File.Delete(file);
        foreach (var dir in Directory.GetDirectories(Root, "*", SearchOption.AllDirectories))
            if (Directory.Exists(dir) && Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories).Length == 0) Directory.Delete(dir, true);
    }
}
