using BundleGen;
using Engine;

// Builds the shipped bundles (assets/bundles/Android) from assets/res.
//   dotnet run --project tools/BundleGen            rebuild
//   dotnet run --project tools/BundleGen -- --check exit 1 and list what differs
//   --assets DIR                                    use another assets folder
bool check = false;
string assets = AppPaths.AssetsDirectory;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check":
            check = true;
            break;
        case "--assets" when i + 1 < args.Length:
            assets = Path.GetFullPath(args[++i]);
            break;
        default:
            Console.Error.WriteLine($"unknown argument {args[i]}; use [--check] [--assets DIR]");
            return 2;
    }
}

string resRoot = Path.Combine(assets, "res");
string outDir = Path.Combine(assets, "bundles", BundlePlan.Platform);
var plan = new BundlePlan(resRoot);
if (plan.Bundles.Count == 0)
{
    Console.Error.WriteLine($"nothing to bundle under {resRoot}");
    return 1;
}

if (check)
{
    var problems = plan.Compare(outDir);
    foreach (string problem in problems)
    {
        Console.WriteLine(problem);
    }

    Console.WriteLine(problems.Count == 0 ? "bundles are up to date" : $"{problems.Count} bundle(s) out of date; run dotnet run --project tools/BundleGen");
    return problems.Count == 0 ? 0 : 1;
}

plan.Write(outDir);
Console.WriteLine($"wrote {plan.Bundles.Count} bundle(s) and the manifest to {outDir}");
return 0;
