namespace Puzzles;
