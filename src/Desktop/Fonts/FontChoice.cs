namespace Desktop.Fonts;

/// <summary>The faces the renderer draws with: a regular face and, when one was found, a bold face of the same family.</summary>
public sealed record FontChoice(FontFaceSource Regular, FontFaceSource? Bold, string FoundBy);
