/*
 * Keeps two separately stored durations equal: the countdown animation in the client's UI package
 * and the server's default pause between rounds.
 */
using Server;
using UIKit.Packages;

namespace EndToEnd.Tests;

/// <summary>The client's countdown page and the server's pause before the next round.</summary>
public sealed class GameCountdownTests
{
    [Fact]
    public void The_next_round_starts_when_the_clients_countdown_runs_out()
    {
        string package = Path.Combine(Engine.AppPaths.AssetsDirectory, "ui", "GameMain.json");
        var countdown = PackageReader.ReadFile(package).Components.Single(c => c.Name == "TimeLeft")
            .Transitions.Single(t => t.Name == "effect_timeLeft");
        // The animation lasts until its latest key ends.
        float shownSeconds = countdown.Keys.Max(k => k.End);

        // Seconds become milliseconds; the half millisecond absorbs float rounding.
        Assert.Equal(shownSeconds * 1000, new ServerOptions().NextRoundCountdownMs, 0.5);
    }
}
