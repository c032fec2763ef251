namespace EndToEnd.Tests;

/// <summary>A test that opens a window; skipped where there is no display and no xvfb-run.</summary>
public sealed class DesktopNeedsWindowFactAttribute : FactAttribute
{
    public DesktopNeedsWindowFactAttribute()
    {
        if (!DesktopProgramRunner.CanOpenWindow)
        {
            Skip = "no display and no xvfb-run (install xvfb and xauth)";
        }
    }
}
