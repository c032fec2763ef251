namespace Client.frame;

/// <summary>The process-wide client configuration, reachable from the boot scene's root.</summary>
public partial class InitGameCanvas
{
    private static ClientConfig? mClientConfig;

    /// <summary>The configuration of this process; valid from the boot on.</summary>
    public static ClientConfig ClientConfig
    {
        get => mClientConfig ?? throw new InvalidOperationException("the client configuration is read before the boot");
        set => mClientConfig = value;
    }

    public static bool HasConfig => mClientConfig != null;
}
