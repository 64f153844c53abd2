using System.Globalization;
using SkyBrigade.Engine.Content;

namespace SkyBrigade.Host.Content;

/// <summary>
/// --check-content: every scene file of a folder checked without running it, each problem printed
/// as "file:line: place: message", then one summary line. Exit 0 clean, 1 with problems.
/// </summary>
public static class ContentCheckHost
{
    public const string SchemaSuffix = ".schema.json";

    public static int Run(string directory, TextWriter output, TextWriter errors)
    {
        ContentTypes.AddAssembly(typeof(skybrigade.Constants).Assembly);
        // The schema beside the scenes is no scene.
        string[] files = Directory.GetFiles(directory, "*.json", SearchOption.TopDirectoryOnly)
            .Where(f => !f.EndsWith(SchemaSuffix, StringComparison.OrdinalIgnoreCase)).ToArray();
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0)
        {
            // Nothing checked is no clean bill: a wrong folder would pass otherwise.
            errors.WriteLine($"{CommandLine.Program}: --check-content: no scene files (*.json) in '{directory}'");
            return 1;
        }
        int problems = 0, failing = 0;
        foreach (string file in files)
        {
            var found = SceneChecker.CheckFile(file, DisplayName(file));
            foreach (var problem in found) output.WriteLine(problem);
            problems += found.Count;
            if (found.Count > 0) failing++;
        }
        output.WriteLine(Summary(files.Length, problems, failing));
        return problems == 0 ? 0 : 1;
    }

    private static string Summary(int files, int problems, int failing)
    {
        string scenes = files == 1 ? "1 scene file" : $"{files.ToString(CultureInfo.InvariantCulture)} scene files";
        if (problems == 0) return $"content: {scenes} checked, no problems";
        string count = problems == 1 ? "1 problem" : $"{problems.ToString(CultureInfo.InvariantCulture)} problems";
        return $"content: {count} in {failing.ToString(CultureInfo.InvariantCulture)} of {scenes}";
    }

    private static string DisplayName(string path)
    {
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, path);
        return relative.StartsWith("..", StringComparison.Ordinal) ? path : relative;
    }
}
