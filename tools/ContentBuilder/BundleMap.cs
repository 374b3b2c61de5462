/*
 * Reads the bundle map from JSON into BundleRule entries, kept in file order. Load parses the
 * file, takes the top-level keys, then checks and adds each bundle. The first problem found is
 * logged as an error and ends the load with null, so a caller never receives a half-filled map.
 * Keys not used here are kept in Extra, where PublicationSettings looks for its own.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Bundles;

namespace ContentBuilder;

/// <summary>The bundle map in content/ ("bundles.json"): which content goes into which bundle.</summary>
public sealed class BundleMap
{
    public const string FileName = "bundles.json";

    /// <summary>Folder under the packaged area that holds the bundles (the game's content folder name).</summary>
    public string ContentFolder { get; private set; } = "AppName";

    public List<BundleRule> Bundles { get; } = new();

    /// <summary>Top-level keys this builder does not use, kept for later outputs.</summary>
    public Dictionary<string, JsonNode?> Extra { get; } = new(StringComparer.Ordinal);

    public static BundleMap? Load(string path, BuildLog log)
    {
        JsonNode? root;
        try
        {
            // Comments are allowed in the file, but trailing commas still fail as a JsonException.
            // Syntax and file access errors are logged; other exceptions pass through.
            root = JsonNode.Parse(File.ReadAllBytes(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error(path + ": " + e.Message);
            return null;
        }
        if (root is not JsonObject top || top["bundles"] is not JsonArray list)
        {
            log.Error(path + ": expected an object with a \"bundles\" array");
            return null;
        }
        var map = new BundleMap();
        foreach (var (key, value) in top)
        {
            if (key == "contentFolder")
            {
                // CheckName returns null for an acceptable name and a problem text otherwise. When
                // the key is absent, the default folder stays.
                if (value is not JsonValue v || !v.TryGetValue(out string? folder) || BundleFormat.CheckName(folder) != null)
                {
                    log.Error(path + ": \"contentFolder\" is not a plain relative folder name");
                    return null;
                }
                map.ContentFolder = folder;
            }
            else if (key != "bundles" && key != "version") map.Extra[key] = value?.DeepClone();
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in list)
        {
            if (node is not JsonObject b || b["name"] is not JsonValue nv || !nv.TryGetValue(out string? name))
            {
                log.Error(path + ": a bundle without a \"name\"");
                return null;
            }
            string? problem = CheckBundleName(name);
            if (problem != null) { log.Error(path + ": bundle '" + name + "': " + problem); return null; }
            // Names are compared by exact characters, and a repeat fails the load instead of
            // merging the two rules.
            if (!names.Add(name)) { log.Error(path + ": bundle '" + name + "' is listed twice"); return null; }
            var patterns = new List<string>();
            if (b["assets"] is JsonArray assets)
                foreach (var a in assets)
                    if (a is JsonValue av && av.TryGetValue(out string? pattern) && BundleFormat.CheckName(pattern.Replace("*", "x")) == null)
                        patterns.Add(pattern);
                    else { log.Error(path + ": bundle '" + name + "' has a bad asset pattern"); return null; }
            // Only a JSON true counts; a missing key or the text "true" gives false.
            bool packaged = b["packaged"] is JsonValue pv && pv.TryGetValue(out bool p) && p;
            var rule = new BundleRule(name, patterns, packaged);
            // Later outputs read keys such as "type" and "encrypt" from here. The clone is
            // detached from the parsed tree, since a JsonNode can have only one parent.
            foreach (var (key, value) in b)
                if (key is not ("name" or "assets" or "packaged")) rule.Extra[key] = value?.DeepClone();
            map.Bundles.Add(rule);
        }
        return map;
    }

    /// <summary>Bundle paths become URLs and file paths unescaped: a plain lower-case alphabet keeps them safe.</summary>
    public static string? CheckBundleName(string name)
    {
        // The result is null for a good name, else the reason. The general path check runs first,
        // then the narrower alphabet: "UI/a" stops at 'U'.
        string? problem = BundleFormat.CheckName(name);
        if (problem != null) return problem;
        foreach (char c in name)
            if (!(c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_' or '.' or '-' or '/'))
                return "use only a-z, 0-9, '_', '.', '-' and '/'";
        // A name such as "ui/a.tmp" passes the alphabet and is refused here for its suffix.
        if (name is "VersionFile.bytes" or "DBServerInfo.bytes" || name.EndsWith(".tmp", StringComparison.Ordinal) || name.EndsWith(".temp", StringComparison.Ordinal))
            return "name collides with the writable area's own files";
        return null;
    }
}
