/*
 * Creates a throwaway directory tree and points the static FileIO loaders at it until Dispose
 * restores the defaults and deletes the tree. Tests write files into the four directories and then
 * load through FileIO.
 */
using Client.res;
using Engine;

namespace Client.Tests;

/// <summary>
/// Temporary download, shipped-bundle and built-in directories for the resource loaders; the
/// loaders go back to the application's directories afterwards.
/// </summary>
public sealed class ResDirectories : IDisposable
{
    public ResDirectories()
    {
        // A new GUID gives each instance its own root, so files left by one test cannot be found
        // by another.
        Root = Path.Combine(Path.GetTempPath(), "res-tests-" + Guid.NewGuid().ToString("N"));
        Download = Path.Combine(Root, "data", "Android");
        Shipped = Path.Combine(Root, "assets", "bundles", "Android");
        BuiltIn = Path.Combine(Root, "assets", "res");
        UI = Path.Combine(Root, "assets", "ui");
        foreach (string dir in new[] { Download, Shipped, BuiltIn, UI })
        {
            Directory.CreateDirectory(dir);
        }

        Log.ToConsole = false;
        FileIO.isABDebug = false;
        FileIO.UseDirectories(Download, Shipped, BuiltIn, UI);
    }

    public string Root { get; }

    public string Download { get; }

    public string Shipped { get; }

    public string BuiltIn { get; }

    public string UI { get; }

    public void Dispose()
    {
        FileIO.isABDebug = false;
        FileIO.UseDefaultDirectories();
        // A failed delete, for instance of a file still open, must not fail the test.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
