namespace Desktop.Fonts;

/// <summary>One face of a font file: the file and the face's index inside a collection (0 for a single font).</summary>
public sealed record FontFaceSource(string Path, int Index)
{
    public override string ToString() => Index == 0 ? Path : $"{Path}#{Index}";
}
