namespace Client.net;

/// <summary>Raised after the transport has connected.</summary>
public delegate void ConnectionDelegate();
