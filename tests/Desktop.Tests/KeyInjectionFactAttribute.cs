using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>A window test that presses keys with xdotool; skipped, saying why, only when a tool is missing outside CI.</summary>
public sealed class KeyInjectionFactAttribute : FactAttribute
{
    public KeyInjectionFactAttribute()
    {
        if (Xvfb.UnderCi) return;
        if (Xvfb.RunPath is null) Skip = "xvfb-run is not installed (apt-get install xvfb); the window tests need it. Under CI they always run.";
        else if (Xvfb.Find("xdotool") is null) Skip = "xdotool is not installed (apt-get install xdotool); this test presses keys with it. Under CI it always runs.";
    }
}
