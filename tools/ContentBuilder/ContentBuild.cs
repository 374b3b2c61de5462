/*
 * Runs one build from the bundle map to the written outputs, returning null once a stage has
 * failed. Run loads the map, scans the content into a ContentIndex and lets the localisation and
 * code steps add generated assets; only then does it assign assets to bundles, so generated files
 * are matched and packed like scanned ones. A BuildResult collects the owner of each matched
 * asset, the dependency lists and the finished bundles, and is then handed to the configured
 * outputs in turn.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine.Bundles;

namespace ContentBuilder;

/// <summary>Turns content/ into bundles and the output trees. The same content gives the same bytes: files are
/// taken in ordinal order and the bundle writer stores nothing time- or machine-dependent.</summary>
public static class ContentBuild
{
    public static BuildResult? Run(BuildOptions options, BuildLog log)
    {
        string mapPath = Path.Combine(options.ContentRoot, BundleMap.FileName);
        if (!File.Exists(mapPath))
        {
            log.Error("no bundle map at " + mapPath);
            return null;
        }
        var map = BundleMap.Load(mapPath, log);
        if (map == null) return null;
        var index = ContentIndex.Scan(options.ContentRoot, log);
        if (log.Failed) return null;
        Localisation.LocalisationCompiler.AddTables(index, log);
        // Has to finish before the index is walked below, because it adds the module assets and
        // replaces settings assets with stamped copies. The resource version read from the map
        // becomes part of the module's signature.
        if (options.BuildCode) Code.CodeBundleStep.AddCodeAssets(index, options, Catalogues.PublicationSettings.Read(map, log).ResVersion, log);
        if (log.Failed) return null;

        var result = new BuildResult(map, index);
        var members = new SortedDictionary<string, List<ContentAsset>>(StringComparer.Ordinal);
        foreach (var rule in map.Bundles) members[rule.Name] = new List<ContentAsset>();
        foreach (var asset in index.Assets)
        {
            // References are full names such as "Assets/Scenes/Start.scene", the form the index is
            // keyed by. An error does not end the loop, so broken references and double matches
            // are reported together before the build stops.
            foreach (var reference in asset.References)
                if (!index.TryGet(reference, out _)) log.Error(asset.RelativePath + ": refers to missing asset '" + reference + "'");
            foreach (var rule in map.Bundles)
            {
                if (!rule.Matches(asset.RelativePath)) continue;
                // The first matching rule in map order owns the asset and a second match is an
                // error, so no asset is packed into two bundles. An asset without a matching rule
                // gets no owner and no message.
                if (result.BundleOfAsset.TryGetValue(asset.FullName, out string? other))
                {
                    log.Error(asset.RelativePath + ": matched by bundles '" + other + "' and '" + rule.Name + "'");
                    continue;
                }
                result.BundleOfAsset[asset.FullName] = rule.Name;
                members[rule.Name].Add(asset);
            }
        }
        if (log.Failed) return null;

        foreach (var rule in map.Bundles)
        {
            var assets = members[rule.Name];
            if (assets.Count == 0) log.Warning("bundle '" + rule.Name + "' matches no content");
            var writer = new BundleWriter();
            var names = new List<string>();
            var dependencies = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var asset in assets)
            {
                writer.Add(asset.FullName, asset.Bytes);
                names.Add(asset.FullName);
                var needs = new List<string>();
                foreach (var dep in index.TransitiveReferences(asset))
                {
                    needs.Add(dep);
                    // Dependencies follow indirect references too: if a scene in bundle a uses a
                    // prefab in b that uses a texture in c, a depends on both b and c. References
                    // inside the same bundle add nothing.
                    if (result.BundleOfAsset.TryGetValue(dep, out string? bundle) && bundle != rule.Name) dependencies.Add(bundle);
                }
                result.AssetDependencies[asset.FullName] = needs;
            }
            foreach (var dep in dependencies) writer.AddDependency(dep);
            result.Bundles.Add(new BuiltBundle(rule, writer.ToArray(), names, new List<string>(dependencies)));
        }
        // Gives the outputs and the summary ordinal name order, whatever order the map lists the
        // bundles in.
        result.Bundles.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));

        foreach (var output in options.Outputs)
        {
            try
            {
                output.Write(result, options, log);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                log.Error(output.GetType().Name + ": " + e.Message);
            }
            // A failed output keeps the later ones from running; what earlier outputs wrote is not
            // undone here.
            if (log.Failed) return null;
        }
        foreach (var b in result.Bundles)
            log.Info(b.Name + ": " + b.AssetNames.Count + " assets, " + b.Size + " bytes, md5 " + b.Md5 + (b.Rule.Packaged ? ", packaged" : ""));
        return result;
    }
}
