using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>The theory form of <see cref="KeyInjectionFactAttribute"/>: skipped only when a tool is missing outside CI.</summary>
public sealed class KeyInjectionTheoryAttribute : TheoryAttribute
{
    public KeyInjectionTheoryAttribute()
    {
        if (Xvfb.UnderCi) return;
        if (Xvfb.RunPath is null) Skip = "xvfb-run is not installed (apt-get install xvfb); the window tests need it. Under CI they always run.";
        else if (Xvfb.Find("xdotool") is null) Skip = "xdotool is not installed (apt-get install xdotool); this test presses keys with it. Under CI it always runs.";
    }
}
