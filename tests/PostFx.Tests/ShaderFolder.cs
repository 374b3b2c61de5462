/*
 * Makes a chosen effect shader impossible to find, so tests can check how the effects cope. The
 * constructor copies the shader sources except one to a temporary folder, drops the cached shader
 * and points the library there; Dispose undoes the redirection. Create it before the effects load
 * their shaders.
 */
using System;
using System.IO;
using Engine;
using Engine.Rendering;

namespace Vantrell.Tests;

/// <summary>Serves the effect shaders from a copy that lacks one of them, until disposed.</summary>
internal sealed class ShaderFolder : IDisposable
{
    /// <summary>
    /// A fresh GUID in the name keeps runs from sharing a folder.
    /// </summary>
    private readonly string _root;

    private ShaderFolder(string missing)
    {
        _root = Path.Combine(Path.GetTempPath(), "postfx-shaders-" + Guid.NewGuid().ToString("N"));
        string posts = Path.Combine(_root, "Shader", "Posts");
        Directory.CreateDirectory(posts);
        // Resolved while the normal roots still apply, so this must come before SetRoots.
        string source = Path.GetDirectoryName(ShaderLibrary.Resolve("Shader/Posts/Bloom")!)!;
        foreach (string file in Directory.GetFiles(source, "*.glsl"))
            if (Path.GetFileNameWithoutExtension(file) != missing) File.Copy(file, Path.Combine(posts, Path.GetFileName(file)));
        string include = Path.GetDirectoryName(ShaderLibrary.Resolve("Include/KawaseBlur")!)!;
        Directory.CreateDirectory(Path.Combine(_root, "Include"));
        foreach (string file in Directory.GetFiles(include, "*.glsl")) File.Copy(file, Path.Combine(_root, "Include", Path.GetFileName(file)));
        // A shader found before stays cached under its name: forget it so the lookup fails.
        Shader? cached = Shader.Find("Shader/Posts/" + missing);
        if (cached is not null) Engine.Object.DestroyImmediate(cached);
        ShaderLibrary.SetRoots(new[] { _root });
    }

    public static ShaderFolder Without(string shaderFile) => new(shaderFile);

    public void Dispose()
    {
        // The roots are reset first, so the library no longer points at the folder when it is
        // deleted.
        ShaderLibrary.ResetRoots();
        Directory.Delete(_root, true);
    }
}
