using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>A test that needs a virtual X display: skipped, saying why, only when xvfb-run is missing outside CI.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (Xvfb.RunPath is null && !Xvfb.UnderCi)
            Skip = "xvfb-run is not installed (apt-get install xvfb); the window tests need it. Under CI they always run.";
    }
}
