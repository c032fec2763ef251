namespace Client.net;

/// <summary>Receives one complete frame: its body (a new array of exactly its length) and its type code.</summary>
public delegate void OnRpcDataDelegate(byte[] msg, int messageId);
