namespace UIKit.Packages;

/// <summary>A package file that cannot be read: names the file and the path of the bad field.</summary>
public sealed class PackageFormatException : Exception
{
    public PackageFormatException(string file, string path, string problem)
        : base(string.IsNullOrEmpty(path) ? $"{file}: {problem}" : $"{file}: {path}: {problem}")
    {
        File = file;
        FieldPath = path;
        Problem = problem;
    }

    public string File { get; }

    public string FieldPath { get; }

    public string Problem { get; }
}
