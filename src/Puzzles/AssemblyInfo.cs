using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Puzzles.Tests")]
