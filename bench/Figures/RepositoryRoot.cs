namespace SkyBrigade.Figures;

/// <summary>The checkout the figures measure: the folder above this program that holds SkyBrigade.slnx.</summary>
public static class RepositoryRoot
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "SkyBrigade.slnx"))) return dir.FullName;
        }
        return Directory.GetCurrentDirectory();
    }
}
