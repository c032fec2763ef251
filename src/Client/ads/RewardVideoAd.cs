using Engine;

namespace Client.ads;

/// <summary>
/// A rewarded video of the stand-in advert service: it loads at once (the loaded and cached
/// reports arrive on the next frame), plays a short countdown page when shown, and then reports
/// the video complete and the reward verified with its reward name.
/// </summary>
public sealed class RewardVideoAd : IDisposable
{
    private AdManagerReward? loadListener;
    private AdManagerReward? interactionListener;
    private SceneObject? player;

    public RewardVideoAd(int placementId, string rewardName, int rewardAmount, double seconds)
    {
        PlacementId = placementId;
        RewardName = rewardName;
        RewardAmount = rewardAmount;
        Seconds = seconds;
    }

    public int PlacementId { get; }

    public string RewardName { get; }

    public int RewardAmount { get; }

    /// <summary>Length of the video.</summary>
    public double Seconds { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>Whether the video is playing now.</summary>
    public bool IsPlaying => player is { IsDestroyed: false };

    /// <summary>The page of the video while it plays.</summary>
    public RewardVideoPage? Page => player?.GetBehaviour<RewardVideoPlayer>()?.Page;

    /// <summary>Start loading; the reports go to <paramref name="listener"/> on the main thread.</summary>
    public void Load(AdManagerReward listener)
    {
        loadListener = listener;
        MainThread.Post(() =>
        {
            if (IsDisposed)
            {
                return;
            }

            listener.OnRewardVideoAdLoad(this);
            listener.OnRewardVideoCached(this);
        });
    }

    /// <summary>Play the video; its interaction reports go to <paramref name="listener"/>.</summary>
    public void Show(AdManagerReward listener)
    {
        if (IsDisposed || IsPlaying)
        {
            return;
        }

        interactionListener = listener;
        player = SceneObject.Create("[RewardVideo]");
        listener.OnAdShow();
        player.AddBehaviour<RewardVideoPlayer>().Play(this);
    }

    /// <summary>The video ran to its end.</summary>
    internal void Finish()
    {
        var listener = interactionListener;
        player?.Destroy();
        player = null;
        if (listener == null)
        {
            return;
        }

        listener.OnVideoComplete();
        listener.OnRewardVerify(this, true, RewardAmount, RewardName, 0, "ok");
        listener.OnAdClose();
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        loadListener = null;
        interactionListener = null;
        player?.Destroy();
        player = null;
    }
}
