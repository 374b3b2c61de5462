using System;
using System.IO;

namespace Engine.Rendering;

/// <summary>Finds the source tree's content folders from a build output folder (tests and development runs).</summary>
internal static class ContentLocator
{
    public static string? FindSourceFolder(string relative)
    {
        string? dir = AppContext.BaseDirectory;
        for (int i = 0; i < 8 && dir is not null; i++)
        {
            string candidate = Path.Combine(dir, relative);
            if (Directory.Exists(candidate)) return candidate;
            dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar));
        }
        return null;
    }
}
