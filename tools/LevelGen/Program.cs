/*
 * Hands the command line to LevelFileWriter.Run and returns its exit code.
 */
using LevelGen;

return LevelFileWriter.Run(args);
