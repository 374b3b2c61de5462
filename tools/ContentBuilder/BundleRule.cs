using System;
using System.Collections.Generic;

namespace ContentBuilder;

/// <summary>One bundle of the bundle map: its name, the content paths it takes and how it ships.</summary>
public sealed class BundleRule
{
    public BundleRule(string name, IReadOnlyList<string> patterns, bool packaged)
    {
        Name = name;
        Patterns = patterns;
        Packaged = packaged;
    }

    /// <summary>The bundle path relative to the content folder ("download/ui.assetbundle").</summary>
    public string Name { get; }

    /// <summary>Content-relative paths: an exact file, "dir/*" for the files directly in dir, "dir/**" for all below it,
    /// "**" for everything.</summary>
    public IReadOnlyList<string> Patterns { get; }

    /// <summary>Copied into the packaged area beside the executable.</summary>
    public bool Packaged { get; }

    /// <summary>Keys of the rule that this builder does not use; later outputs (catalogues, publications) read them.</summary>
    public Dictionary<string, System.Text.Json.Nodes.JsonNode?> Extra { get; } = new(StringComparer.Ordinal);

    public bool Matches(string relativePath)
    {
        foreach (var p in Patterns)
        {
            if (p == "**") return true;
            if (p.EndsWith("/**", StringComparison.Ordinal))
            {
                if (relativePath.StartsWith(p[..^2], StringComparison.Ordinal)) return true;
            }
            else if (p.EndsWith("/*", StringComparison.Ordinal))
            {
                string dir = p[..^1];
                if (relativePath.StartsWith(dir, StringComparison.Ordinal) && relativePath.IndexOf('/', dir.Length) < 0) return true;
            }
            else if (p == relativePath) return true;
        }
        return false;
    }
}
