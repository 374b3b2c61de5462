using System;
using System.IO;

namespace ContentBuilder;

public static class Program
{
    private const string Usage = "usage: ContentBuilder [--content <content folder>] --out <output folder> [--cdn <publications folder>]";

    // dotnet run --project tools/ContentBuilder -- --content content --out app/bin/Debug/net10.0
    public static int Main(string[] args)
    {
        string content = "content";
        string? output = null;
        string? cdn = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--content" when i + 1 < args.Length: content = args[++i]; break;
                case "--out" when i + 1 < args.Length: output = args[++i]; break;
                case "--cdn" when i + 1 < args.Length: cdn = args[++i]; break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (output == null || !Directory.Exists(content))
        {
            Console.Error.WriteLine(output == null ? Usage : "no content folder at " + Path.GetFullPath(content));
            return 2;
        }
        var log = new BuildLog { Echo = true };
        try
        {
            var options = new BuildOptions(content, output);
            // Catalogues and the CDN publication come after the bundles and the packaged area.
            options.Outputs.Add(new Catalogues.CatalogueOutput(cdn));
            var result = ContentBuild.Run(options, log);
            if (result == null) return 1;
            Console.WriteLine("built " + result.Bundles.Count + " bundles into " + Path.GetFullPath(output));
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("error: build failed: " + e);
            return 1;
        }
    }
}
