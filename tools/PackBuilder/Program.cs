/*
 * Parses the flags, makes one PackBuild.Run call and exits 0 with a summary on stdout, or 1 with a
 * message on stderr.
 */
using Tumbletap.Tools.PackBuilder;

string? content = null;
string? output = null;
var prepack = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    // Empty for a trailing flag, so the lookahead stays inside args.
    string next = i + 1 < args.Length ? args[i + 1] : string.Empty;
    switch (args[i])
    {
        // The extra i++ keeps the value from being parsed as a flag.
        case "--content": content = next; i++; break;
        case "--out": output = next; i++; break;
        case "--prepack": prepack.Add(next); i++; break;
        default:
            Console.Error.WriteLine($"unknown argument {args[i]}");
            return 1;
    }
}

if (content is null || output is null)
{
    Console.Error.WriteLine("usage: PackBuilder --content DIR --out DIR [--prepack REQUEST ...]");
    return 1;
}

// Without --prepack the request is "*", as in SourcePackFolders.For.
PackBuildResult result = PackBuild.Run(content, output, prepack.Count == 0 ? ["*"] : prepack);
if (result.Error is not null)
{
    Console.Error.WriteLine("error: " + result.Error);
    return 1;
}

Console.WriteLine($"PackBuilder: {result.PackFiles.Count} packs, content version {result.VersionName}");
return 0;
