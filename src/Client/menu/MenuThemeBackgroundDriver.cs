using Engine;

namespace Client.menu;

/// <summary>Moves a <see cref="MenuThemeBackground"/> with the engine clock, once per frame, while its scene lives.</summary>
public sealed class MenuThemeBackgroundDriver : Behaviour
{
    private MenuThemeBackground? background;
    private double startTime;

    /// <summary>The background moved, or none.</summary>
    public MenuThemeBackground? Background => background;

    /// <summary>Move <paramref name="target"/> from now on; its time 0 is the clock's <paramref name="clockStart"/>.</summary>
    public void Begin(MenuThemeBackground target, double clockStart)
    {
        background = target;
        startTime = clockStart;
    }

    protected override void OnUpdate()
    {
        if (background == null || background.IsDisposed)
        {
            return;
        }

        background.Advance(Clock.Time - startTime);
    }
}
