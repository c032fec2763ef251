namespace Server.Storage;

/// <summary>How an account signs in.</summary>
public enum AccountKind
{
    /// <summary>A guest account identified by the hash of its device code.</summary>
    Guest = 1,

    /// <summary>An account of the store stand-in, identified by its open id.</summary>
    Store = 2,
}
