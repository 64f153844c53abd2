/*
 * Brings a folder's scene files to the exact bytes the formatter produces, or with check only
 * reports which ones differ. Run passes the files one at a time to One, which reads, formats and
 * compares; only a differing file outside check mode goes on to Write. The returned Outcome feeds
 * the counters behind the summary and the exit code, so a file reported as Failed does not stop
 * the rest. ContentTools goes on to the content check only when this returns 0.
 */
using System.Globalization;
using System.Text;
using SkyBrigade.Engine.Content;
using SkyBrigade.Engine.Files;

namespace SkyBrigade.Host.Content;

/// <summary>
/// --format-content: every scene file of a folder rewritten in the one layout (<see cref="SceneFormatter"/>);
/// with --check nothing is written and each file not in that layout is named. Exit 0 when every file is
/// (or now is) formatted, 1 otherwise, each problem in one line.
/// </summary>
public static class ContentFormatHost
{
    public static int Run(string directory, bool check, TextWriter output, TextWriter errors)
    {
        string[] files = Directory.GetFiles(directory, "*.json", SearchOption.TopDirectoryOnly)
            .Where(f => !f.EndsWith(ContentCheckHost.SchemaSuffix, StringComparison.OrdinalIgnoreCase)).ToArray();
        // GetFiles promises no order; sorting by ordinal keeps the report the same between
        // machines and cultures.
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0)
        {
            errors.WriteLine($"{CommandLine.Program}: --format-content: no scene files (*.json) in '{directory}'");
            return 1;
        }
        int failing = 0, changed = 0;
        foreach (string file in files)
        {
            switch (One(file, check, output, errors))
            {
                case Outcome.Failed: failing++; break;
                case Outcome.Changed: changed++; break;
            }
        }
        output.WriteLine(Summary(files.Length, changed, failing, check));
        // A rewrite is a success, but a difference under check is not: one changed file of three
        // exits 0 normally and 1 with check.
        return failing > 0 || (check && changed > 0) ? 1 : 0;
    }

    private enum Outcome { Formatted, Changed, Failed }

    private static Outcome One(string file, bool check, TextWriter output, TextWriter errors)
    {
        string name = DisplayName(file);
        byte[]? bytes = BoundedFile.ReadRegular(file, JsonSceneSource.MaxSceneBytes, out string unreadable);
        // Reuses the same out variable, so the error line below carries the reason of whichever
        // step failed.
        string? formatted = bytes is null ? null : SceneFormatter.Format(bytes, out unreadable!);
        if (bytes is null || formatted is null)
        {
            errors.WriteLine($"{CommandLine.Program}: --format-content: {name}: {unreadable}");
            return Outcome.Failed;
        }
        byte[] wanted = new UTF8Encoding(false).GetBytes(formatted);
        // Bytes are compared, so a difference in whitespace alone counts. An equal file is not
        // written and keeps its timestamp, which SceneReloader watches.
        if (wanted.AsSpan().SequenceEqual(bytes)) return Outcome.Formatted;
        if (check)
        {
            output.WriteLine($"{name}: not formatted (skybrigade --format-content rewrites it)");
            return Outcome.Changed;
        }
        return Write(file, name, wanted, output, errors) ? Outcome.Changed : Outcome.Failed;
    }

    private static bool Write(string file, string name, byte[] bytes, TextWriter output, TextWriter errors)
    {
        try
        {
            // A refused target becomes an IOException, so the catch below reports it like a failed
            // write.
            string target = OutputFile.Target(file, out string problem) ?? throw new IOException(problem);
            string temp = OutputFile.TempBeside(target);
            File.WriteAllBytes(temp, bytes);
            // Only this rename touches the scene file; a write that fails earlier leaves the old
            // content whole.
            File.Move(temp, target, overwrite: true);
            output.WriteLine($"formatted {name}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"{CommandLine.Program}: --format-content: cannot write {name}: {e.Message}");
            return false;
        }
    }

    private static string Summary(int files, int changed, int failing, bool check)
    {
        string scenes = files == 1 ? "1 scene file" : $"{files.ToString(CultureInfo.InvariantCulture)} scene files";
        string n(int v) => v.ToString(CultureInfo.InvariantCulture);
        // With 5 files, 2 changed and 1 failing, this gives "content: 2 of 5 scene files not
        // formatted, 1 unreadable".
        if (check) return failing + changed == 0 ? $"content: {scenes} checked, all formatted" : $"content: {n(changed)} of {scenes} not formatted" + (failing > 0 ? $", {n(failing)} unreadable" : "");
        return $"content: {scenes}, {n(changed)} rewritten" + (failing > 0 ? $", {n(failing)} not formatted (see above)" : "");
    }

    private static string DisplayName(string path)
    {
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, path);
        return relative.StartsWith("..", StringComparison.Ordinal) ? path : relative;
    }
}
