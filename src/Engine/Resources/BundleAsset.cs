namespace Engine.Resources;

/// <summary>One named asset of a bundle: its name, the extension it was stored with, its bytes.</summary>
public sealed record BundleAsset(string Name, string Extension, byte[] Bytes);
