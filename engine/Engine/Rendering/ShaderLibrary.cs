using System;
using System.Collections.Generic;
using System.IO;

namespace Engine.Rendering;

/// <summary>
/// Finds shader sources by name: "Shader/Posts/Bloom" is the file Shader/Posts/Bloom.glsl under one of
/// <see cref="roots"/>. A file holds one pass, or several each starting at a line "#pass Name"; lines before the
/// first "#pass" are shared by every pass. Files carry no #version line: the device adds it.
/// </summary>
public static class ShaderLibrary
{
    private static readonly object _gate = new();
    private static List<string>? _roots;

    /// <summary>Folders searched in order: the Shaders folder beside the program, then content/Shaders of the source tree.</summary>
    public static IReadOnlyList<string> roots
    {
        get { lock (_gate) return _roots ??= DefaultRoots(); }
    }

    public static void SetRoots(IEnumerable<string> folders)
    {
        lock (_gate) _roots = new List<string>(folders);
    }

    public static void ResetRoots()
    {
        lock (_gate) _roots = null;
    }

    /// <summary>The passes of a named shader, or null when no file has that name.</summary>
    public static ShaderPass[]? Load(string name)
    {
        string? path = Resolve(name);
        if (path is null) return null;
        return Parse(File.ReadAllText(path));
    }

    public static string? Resolve(string name)
    {
        if (!IsSafeName(name)) return null;
        foreach (string root in roots)
        {
            string path = Path.Combine(root, name.Replace('/', Path.DirectorySeparatorChar) + ".glsl");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    // A name with ".." or a rooted path would read outside the shader folders; such names find nothing.
    private static bool IsSafeName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.Contains('\\') || name.Contains('\0')) return false;
        foreach (string part in name.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return true;
    }

    public static ShaderPass[] Parse(string text)
    {
        var passes = new List<ShaderPass>();
        var shared = new System.Text.StringBuilder();
        System.Text.StringBuilder? current = null;
        string currentName = "";
        foreach (string rawLine in text.Split('\n'))
        {
            string line = rawLine.TrimEnd('\r');
            string trimmed = line.TrimStart();
            if (trimmed.StartsWith("#pass", StringComparison.Ordinal) && (trimmed.Length == 5 || char.IsWhiteSpace(trimmed[5])))
            {
                if (current is not null) passes.Add(new ShaderPass(currentName, current.ToString()));
                currentName = trimmed.Substring(5).Trim();
                current = new System.Text.StringBuilder(shared.ToString());
                continue;
            }
            if (trimmed.StartsWith("#version", StringComparison.Ordinal)) continue;
            (current ?? shared).Append(line).Append('\n');
        }
        if (current is not null) passes.Add(new ShaderPass(currentName, current.ToString()));
        else passes.Add(new ShaderPass("", shared.ToString()));
        return passes.ToArray();
    }

    private static List<string> DefaultRoots()
    {
        var list = new List<string>();
        string beside = Path.Combine(AppContext.BaseDirectory, "Shaders");
        if (Directory.Exists(beside)) list.Add(beside);
        string? tree = ContentLocator.FindSourceFolder(Path.Combine("content", "Shaders"));
        if (tree is not null) list.Add(tree);
        return list;
    }
}
