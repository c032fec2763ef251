using System.Security.Cryptography;
using System.Text;

namespace Server.Login;

/// <summary>
/// Where the store stand-in's signing key comes from, in this order: the key setting
/// (<see cref="ServerOptions.StoreMacSigningKey"/>, best from the environment), the key file a
/// setting names (<see cref="ServerOptions.StoreSigningKeyFile"/>), or a random key made at first
/// start and kept in the data directory in a file only the server's user may read.
/// </summary>
public static class StoreSigningKey
{
    /// <summary>File in the data directory that keeps the generated key.</summary>
    public const string FileName = "store-signing.key";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The signing key to use; throws <see cref="InvalidDataException"/> for a named key file that holds no key.</summary>
    public static byte[] Load(ServerOptions options, ServerLog log)
    {
        if (options.StoreMacSigningKey is { Length: > 0 } setting)
        {
            return ServerSettings.DecodeKey(setting);
        }

        if (options.StoreSigningKeyFile is { Length: > 0 } named)
        {
            return Read(named) ?? throw new InvalidDataException("The store signing key file holds no key of 16 bytes or more.");
        }

        string path = Path.Combine(options.DataDirectory, FileName);
        if (Read(path) is { } stored)
        {
            KeepPrivate(path, log);
            return stored;
        }

        byte[] key = RandomNumberGenerator.GetBytes(32);
        Write(path, key);
        log.Info("store signing key made and kept in the data directory");
        return key;
    }

    private static byte[]? Read(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        string text = File.ReadAllText(path, Encoding.ASCII).Trim();
        var buffer = new byte[text.Length];
        return Convert.TryFromBase64String(text, buffer, out int written) && written >= 16 ? buffer[..written] : null;
    }

    private static void Write(string path, byte[] key)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string temp = path + ".tmp";
        File.Delete(temp);
        var create = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            // Created private: there is no moment at which another user could open it.
            create.UnixCreateMode = OwnerOnly;
        }

        using (var file = new FileStream(temp, create))
        {
            file.Write(Encoding.ASCII.GetBytes(Convert.ToBase64String(key)));
            file.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    private static void KeepPrivate(string path, ServerLog log)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        UnixFileMode mode = File.GetUnixFileMode(path);
        if ((mode & ~OwnerOnly) != 0)
        {
            File.SetUnixFileMode(path, OwnerOnly);
            log.Warn("the store signing key file could be read by others; it is now readable by the server's user only");
        }
    }
}
