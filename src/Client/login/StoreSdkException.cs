namespace Client.login;

/// <summary>A failed or cancelled store sign-in, with the store's code.</summary>
public sealed class StoreSdkException : Exception
{
    public const int CODE_CANCELLED = 80002;

    public StoreSdkException(int code, string message)
        : base(message) => Code = code;

    public int Code { get; }

    public override string ToString() => $"StoreSdkException code:{Code} message:{Message}";
}
