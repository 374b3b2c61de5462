using System;
using System.IO;

namespace QVFramework;

/// <summary>
/// Names from catalogues become file paths: only relative, "/"-separated names that stay inside the content
/// folder are accepted, anywhere a name touches the file system.
/// </summary>
public static class CatalogueName
{
    /// <summary>Null when the name is acceptable, otherwise why it is not.</summary>
    public static string? Check(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "empty name";
        if (name[0] == '/') return "rooted name";
        if (name.Length >= 2 && name[1] == ':') return "drive name";
        foreach (char c in name)
        {
            if (c < 0x20 || c == 0x7F) return "control character in name";
            if (c == '\\') return "backslash in name";
            if (c == ':') return "colon in name";
        }
        int start = 0;
        while (start <= name.Length)
        {
            int end = name.IndexOf('/', start);
            if (end < 0) end = name.Length;
            int len = end - start;
            if (len == 0) return "empty segment in name";
            if (len == 1 && name[start] == '.') return "'.' segment in name";
            if (len == 2 && name[start] == '.' && name[start + 1] == '.') return "'..' segment in name";
            start = end + 1;
        }
        return null;
    }

    public static bool IsValid(string? name) => Check(name) == null;

    /// <summary>
    /// The file of <paramref name="name"/> under <paramref name="root"/>, or null (with an Error logged) when the
    /// name is refused or would resolve outside the root.
    /// </summary>
    public static string? Resolve(string root, string? name)
    {
        string? why = Check(name);
        if (why == null)
        {
            string fullRoot = Path.GetFullPath(root).TrimEnd('/', Path.DirectorySeparatorChar);
            string full = Path.GetFullPath(fullRoot + "/" + name);
            if (full.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return root + "/" + name;
            why = "name leaves the content folder";
        }
        QVFramework.Debugger?.Error("Refused catalogue name '{0}': {1}", name, why);
        return null;
    }
}
