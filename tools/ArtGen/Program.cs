/*
 * Runs the generator from arguments to exit code. It parses the options, checks the catalog, draws
 * and writes the chosen pictures in parallel, and then writes the README and contact sheets from
 * the collected results. Exit code 2 stands for unusable arguments, 1 for a duplicate path or a
 * failed picture, and 0 for success.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using ArtGen;
using ArtGen.Raster;

Options opts;
try
{
    opts = Options.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("ArtGen: " + e.Message);
    Console.Error.WriteLine(Options.Usage);
    return 2;
}

if (opts.Help)
{
    Console.WriteLine(Options.Usage);
    return 0;
}

if (File.Exists(opts.OutDir))
{
    Console.Error.WriteLine($"ArtGen: output path '{opts.OutDir}' is a file, not a folder");
    return 2;
}

var items = Catalog.All();
// Paths must be unique because they name the output file and are the key of both dictionaries; two
// parallel tasks with one path would write the same file.
var dup = items.GroupBy(i => i.Path).FirstOrDefault(g => g.Count() > 1);
if (dup != null)
{
    Console.Error.WriteLine($"ArtGen: two pictures share the path {dup.Key}");
    return 1;
}

var chosen = opts.Only == null ? items : items.Where(i => i.Path.Contains(opts.Only, StringComparison.OrdinalIgnoreCase)).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"ArtGen: no picture path contains '{opts.Only}'");
    return 2;
}

var sw = Stopwatch.StartNew();
var canvases = new ConcurrentDictionary<string, Canvas>();
var sizes = new ConcurrentDictionary<string, long>();
var failures = new ConcurrentBag<string>();
// Tasks share only the concurrent collections, and each has its own canvas. An exception is
// recorded for its picture, so the others still get drawn and all failures are reported together.
Parallel.ForEach(chosen, item =>
{
    try
    {
        var canvas = new Canvas(item.Width, item.Height);
        item.Draw(canvas);
        var file = Path.Combine(opts.OutDir, item.Path);
        sizes[item.Path] = PngFile.Write(canvas, file, item.Dither);
        if (opts.ContactDir != null)
        {
            // Finished canvases are kept only when contact sheets are wanted, since each holds
            // four floats per pixel.
            canvases[item.Path] = canvas;
        }
    }
    catch (Exception e)
    {
        failures.Add($"{item.Path}: {e.Message}");
    }
});

if (!failures.IsEmpty)
{
    // Sorted because parallel tasks add failures in no fixed order.
    foreach (var f in failures.Order())
    {
        Console.Error.WriteLine("ArtGen: failed " + f);
    }

    return 1;
}

// A filtered run has sizes for the chosen pictures only, while the README is built from the whole
// catalog.
if (opts.Only == null)
{
    var readme = Path.Combine(opts.OutDir, "ui", "images", "README.md");
    Directory.CreateDirectory(Path.GetDirectoryName(readme)!);
    File.WriteAllText(readme, Readme.Build(items, sizes));
}

if (opts.ContactDir != null)
{
    Directory.CreateDirectory(opts.ContactDir);
    foreach (var (name, sheet) in ContactSheet.Build(chosen, canvases))
    {
        PngFile.Write(sheet, Path.Combine(opts.ContactDir, name), false);
    }
}

long total = sizes.Values.Sum();
Console.WriteLine(FormattableString.Invariant($"ArtGen: wrote {chosen.Count} pictures, {total / 1024.0 / 1024.0:F2} MB, in {sw.Elapsed.TotalSeconds:F1} s"));
return 0;
