namespace Client.frame;

/// <summary>A listener of the event center; receives the broadcast's arguments.</summary>
public delegate void EventCenterCallBack(object[] obj);
