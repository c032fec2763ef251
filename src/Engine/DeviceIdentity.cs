/*
 * Gives out a 40-digit hex identifier backed by a file in the data directory. The getter works out
 * the path on each call and reuses the copy in memory only while that path stays the same;
 * otherwise ReadOrCreate reads the file or makes a new one.
 */
using System.Security.Cryptography;

namespace Engine;

/// <summary>
/// A stable identifier of this user on this machine: made once at random and kept in the
/// data directory, so two data directories act as two devices.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    private static string? cached;
    private static string? cachedFor;

    public static string UniqueIdentifier
    {
        get
        {
            string path = Path.Combine(AppPaths.DataDirectory, FileName);
            if (cached != null && cachedFor == path)
            {
                return cached;
            }

            cached = ReadOrCreate(path);
            cachedFor = path;
            return cached;
        }
    }

    private static string ReadOrCreate(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                string stored = File.ReadAllText(path).Trim();
                // Twenty random bytes make 40 hex digits, so a truncated file fails here and is
                // replaced below.
                if (stored.Length == 40 && stored.All(Uri.IsHexDigit))
                {
                    return stored;
                }

                Log.Warning($"device identity file {path} is damaged, making a new identity");
            }

            string made = Convert.ToHexString(RandomNumberGenerator.GetBytes(20)).ToLowerInvariant();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Written beside the target and then moved over it, so an interrupted write does not
            // leave half an identifier under the real name.
            string temp = path + ".tmp";
            File.WriteAllText(temp, made);
            File.Move(temp, path, overwrite: true);
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot keep the device identity in {path}: {e.Message}");
            // The getter caches this unsaved value too, so it holds until the path changes or the
            // process ends.
            return Convert.ToHexString(RandomNumberGenerator.GetBytes(20)).ToLowerInvariant();
        }
    }
}
