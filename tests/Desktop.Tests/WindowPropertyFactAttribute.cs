using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>A window test that finds the window with xdotool and reads its X properties with xprop; skipped, saying why, only when a tool is missing outside CI.</summary>
public sealed class WindowPropertyFactAttribute : FactAttribute
{
    public WindowPropertyFactAttribute()
    {
        if (Xvfb.UnderCi) return;
        if (Xvfb.RunPath is null) Skip = "xvfb-run is not installed (apt-get install xvfb); the window tests need it. Under CI they always run.";
        else if (Xvfb.Find("xdotool") is null) Skip = "xdotool is not installed (apt-get install xdotool); this test finds the window with it. Under CI it always runs.";
        else if (Xvfb.Find("xprop") is null) Skip = "xprop is not installed (apt-get install x11-utils); this test reads the window's properties with it. Under CI it always runs.";
    }
}
