/*
 * Resolves the package and output directories, then has BinderGenerator read the packages and
 * build the whole output as one dictionary. Only then do the modes part: a check compares that
 * dictionary with the output directory, a normal run writes it there. The exit code is 0 for
 * success, 1 for stale output, 2 for a bad argument and 3 for a package format error.
 */
using UIKit.Packages;

// Generates the typed component classes and package binders from the package files:
//   dotnet run --project tools/UiGen              regenerate src/Client/ui/generated
//   dotnet run --project tools/UiGen -- --check   exit 1 and list the files when they are stale
// Options: --packages DIR (default assets/ui), --out DIR (default src/Client/ui/generated).
bool check = false;
string? packagesDir = null;
string? outDir = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check":
            check = true;
            break;
        // Without a following value the guard fails, so a trailing --packages reaches the default
        // case and exits with 2.
        case "--packages" when i + 1 < args.Length:
            packagesDir = args[++i];
            break;
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        default:
            Console.Error.WriteLine($"unknown argument {args[i]} (use --check, --packages DIR, --out DIR)");
            return 2;
    }
}

string root = FindRepositoryRoot();
// Only the defaults hang from the root; a relative DIR stays relative to the current directory.
packagesDir ??= Path.Combine(root, "assets", "ui");
outDir ??= Path.Combine(root, "src", "Client", "ui", "generated");

SortedDictionary<string, string> files;
try
{
    var packages = BinderGenerator.ReadPackages(packagesDir);
    files = BinderGenerator.Generate(packages);
    Console.WriteLine($"{packages.Count} package file(s) in {packagesDir}, {files.Count} generated file(s)");
}
catch (PackageFormatException e)
{
    Console.Error.WriteLine(e.Message);
    return 3;
}

if (check)
{
    var stale = BinderGenerator.StaleFiles(outDir, files);
    if (stale.Count == 0)
    {
        Console.WriteLine("generated binders are up to date");
        return 0;
    }

    Console.Error.WriteLine($"generated binders are stale ({stale.Count} file(s)); run `dotnet run --project tools/UiGen`:");
    foreach (var s in stale)
    {
        Console.Error.WriteLine("  " + s);
    }

    return 1;
}

BinderGenerator.Write(outDir, files);
Console.WriteLine($"wrote {outDir}");
return 0;

static string FindRepositoryRoot()
{
    // The current directory and its parents are searched first, so the checkout being worked in
    // wins over the one holding the built tool.
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Sudoku.slnx")))
            {
                return dir.FullName;
            }
        }
    }

    return Directory.GetCurrentDirectory();
}
