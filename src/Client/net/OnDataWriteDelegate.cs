namespace Client.net;

/// <summary>Raised after one whole frame has been written to the socket.</summary>
public delegate void OnDataWriteDelegate(byte[] msg);
