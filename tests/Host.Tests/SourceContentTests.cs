/*
 * Climbs five folders from the test binaries to the checkout root and expects its content folder
 * by default, while a ContentDirectory given in the options wins.
 */
using Xunit;

namespace SkyBrigade.Host.Tests;

public class SourceContentTests
{
    [Fact]
    public void ABuildRunFromItsCheckoutLoadsTheRepositoryContentUnlessToldAnotherFolder()
    {
        string repository = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content"));
        Assert.Equal(repository, SourceContent.Folder);
        Assert.Equal(repository, new LaunchOptions().ResolveContentDirectory());
        Assert.Equal("/elsewhere", new LaunchOptions { ContentDirectory = "/elsewhere" }.ResolveContentDirectory());
    }
}
