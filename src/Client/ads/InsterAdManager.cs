namespace Client.ads;

/// <summary>Interstitial adverts (win/lose screen); none are shown in this client.</summary>
public static class InsterAdManager
{
    /// <summary>Placement of the win/lose screen's interstitial.</summary>
    public const int InsterID_胜利失败 = 1000010;

    public static void LoadAd()
    {
    }

    public static void ShowAd()
    {
    }
}
