namespace Server.Updates;

/// <summary>
/// The operator's "publish --data DIR --from FOLDER": publishes the folder as the next release of
/// the data directory and prints "release N: K files". A running server offers it at its next
/// version check.
/// </summary>
public static class ReleaseCommand
{
    /// <summary>Usage line.</summary>
    public const string Usage = "usage: Server publish --data DIR --from FOLDER";

    /// <summary>Runs the command; 0 on success, 2 on bad arguments, 1 when the release is refused.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        string? data = null;
        string? from = null;
        for (int i = 0; i < args.Count; i++)
        {
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--data" when value is not null:
                    data = value;
                    i++;
                    break;
                case "--from" when value is not null:
                    from = value;
                    i++;
                    break;
                default:
                    error.WriteLine("unexpected argument '" + args[i] + "'");
                    error.WriteLine(Usage);
                    return 2;
            }
        }

        if (data is null || from is null)
        {
            error.WriteLine(Usage);
            return 2;
        }

        try
        {
            (int release, int files) = ReleasePublisher.Publish(data, from);
            output.WriteLine($"release {release}: {files} files");
            return 0;
        }
        catch (Exception ex) when (ex is ReleaseException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine("publish refused: " + ex.Message);
            return 1;
        }
    }
}
