using System;
using System.Collections.Generic;
using System.IO;

namespace Engine.Rendering;

/// <summary>
/// Finds shader sources by name: "Shader/Posts/Bloom" is the file Shader/Posts/Bloom.glsl under one of
/// <see cref="roots"/>. A file holds one pass, or several each starting at a line "#pass Name"; lines before the
/// first "#pass" are shared by every pass. Files carry no #version line: the device adds it. A line
/// `#include "Include/Name"` is replaced by the text of that file (found the same way), so passes of several
/// shaders can share functions.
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
        var text = new System.Text.StringBuilder();
        Expand(File.ReadAllText(path), text, 0);
        return Parse(text.ToString());
    }

    private const int MaxIncludeDepth = 8;

    private static void Expand(string source, System.Text.StringBuilder into, int depth)
    {
        foreach (string rawLine in source.Split('\n'))
        {
            string line = rawLine.TrimEnd('\r');
            string trimmed = line.TrimStart();
            if (!trimmed.StartsWith("#include", StringComparison.Ordinal))
            {
                into.Append(line).Append('\n');
                continue;
            }
            int open = trimmed.IndexOf('"'), close = trimmed.LastIndexOf('"');
            string? included = open >= 0 && close > open ? Resolve(trimmed.Substring(open + 1, close - open - 1)) : null;
            // A missing or runaway include is left as a line the compiler rejects, so the pass is reported.
            if (included is null || depth >= MaxIncludeDepth)
            {
                into.Append("#error cannot include ").Append(trimmed.Substring(8).Trim()).Append('\n');
                continue;
            }
            Expand(File.ReadAllText(included), into, depth + 1);
        }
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
