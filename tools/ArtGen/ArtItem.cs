using ArtGen.Raster;

namespace ArtGen;

/// <summary>One picture the generator writes: where, how big, what it is for, and how to draw it.</summary>
public sealed record ArtItem(string Path, int Width, int Height, string Group, string Purpose, Action<Canvas> Draw, bool Dither = false);
