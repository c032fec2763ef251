namespace Engine;

/// <summary>The end of an HTTP GET: the body, or the error text.</summary>
public sealed record HttpResult(byte[]? Body, string? Error, int StatusCode)
{
    public bool IsSuccess => Error == null && Body != null;
}
