using Xunit;

namespace SkyBrigade.Host.Tests;

public class SourceContentTests
{
    [Fact]
    public void A_build_run_from_its_checkout_loads_the_repository_content_unless_told_another_folder()
    {
        string repository = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content"));
        Assert.Equal(repository, SourceContent.Folder);
        Assert.Equal(repository, new LaunchOptions().ResolveContentDirectory());
        Assert.Equal("/elsewhere", new LaunchOptions { ContentDirectory = "/elsewhere" }.ResolveContentDirectory());
    }
}
