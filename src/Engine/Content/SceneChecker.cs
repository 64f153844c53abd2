using SkyBrigade.Engine.Files;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// Checks a scene file without loading it: the loader's reader walks it, but nothing is built, so no
/// component's code runs. Reports every problem it finds with the line it is on, not only the first as
/// a load does.
/// </summary>
public static class SceneChecker
{
    /// <summary>The problems of the file at <paramref name="path"/>, reported under <paramref name="displayName"/>, in line order.</summary>
    public static IReadOnlyList<ContentProblem> CheckFile(string path, string displayName)
    {
        byte[]? bytes = BoundedFile.ReadRegular(path, JsonSceneSource.MaxSceneBytes, out string problem);
        if (bytes is not null) return Check(bytes, displayName);
        var problems = new ProblemList(displayName);
        SceneDocument.Unreadable(problem, problems);
        return problems.Problems;
    }

    public static IReadOnlyList<ContentProblem> Check(byte[] bytes, string displayName)
    {
        var problems = new ProblemList(displayName);
        using var document = SceneDocument.Parse(bytes, problems);
        if (document is null) return problems.Problems;
        using var expanded = SceneExpander.Expand(document.RootElement);
        if (expanded.Problems.Count > 0)
        {
            // A scene whose bases do not expand is not read: its entries would only repeat the fault.
            foreach (var problem in expanded.Problems) problems.ReportExpansion(problem);
        }
        else
        {
            problems.Expansion = expanded;
            var reader = new SceneReader(problems, worldAssets: null);
            reader.ReadEntries((expanded.Document ?? document).RootElement);
            reader.ReadFields();
            reader.CheckScene(Path.GetFileNameWithoutExtension(displayName));
        }
        return problems.Problems.OrderBy(p => p.Line).ToList();
    }
}
