namespace Client.ads;

/// <summary>One entry of the reward table: the reward name sent with an advert request (and echoed when it pays) and the advert placement.</summary>
public sealed class TapAdRewardData
{
    public TapAdRewardData()
    {
    }

    public TapAdRewardData(string name, int id)
    {
        this.name = name;
        this.id = id;
    }

    /// <summary>Reward name.</summary>
    public string name = string.Empty;

    /// <summary>Advert placement of the reward.</summary>
    public int id;
}
