using System.Collections;
using Engine;

namespace Client.ads;

/// <summary>Plays a stand-in rewarded video on the frame clock: the countdown page, then the reward.</summary>
public sealed class RewardVideoPlayer : Behaviour
{
    private RewardVideoAd? ad;
    private RewardVideoPage? page;

    /// <summary>The page shown while the video plays.</summary>
    public RewardVideoPage? Page => page;

    /// <summary>Play <paramref name="video"/> for its length.</summary>
    public void Play(RewardVideoAd video)
    {
        ad = video;
        page = new RewardVideoPage(video.RewardName);
        page.SetRemaining(video.Seconds, video.Seconds);
        page.Open();
        StartRoutine(Run(video));
    }

    protected override void OnDestroyed()
    {
        page?.Close();
        page = null;
        ad = null;
    }

    private IEnumerator Run(RewardVideoAd video)
    {
        double start = Clock.Time;
        while (true)
        {
            double left = video.Seconds - (Clock.Time - start);
            page?.SetRemaining(left, video.Seconds);
            if (left <= 0)
            {
                break;
            }

            yield return null;
        }

        page?.Close();
        page = null;
        if (ad == video && !video.IsDisposed)
        {
            video.Finish();
        }
    }
}
