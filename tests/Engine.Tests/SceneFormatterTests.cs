/*
 * Tests SceneFormatter on small JSON texts. Valid input is compared with the expected layout, or
 * formatted a second time to show that the result no longer changes. Input whose content could not
 * be kept must give null and a reason on one line, which is why the Format helper turns null into
 * an exception for the tests that expect success.
 */
using System.Text;
using SkyBrigade.Engine.Content;
using Xunit;

namespace SkyBrigade.Engine.Tests;

/// <summary>The one layout of scene files: keys in the schema's order, values as written, short values on one line.</summary>
public sealed class SceneFormatterTests
{
    private static string Format(string json) =>
        SceneFormatter.Format(Encoding.UTF8.GetBytes(json), out string? problem) ?? throw new InvalidOperationException(problem);

    [Fact]
    public void AnEntryOpensUpInTheSchemasKeyOrderWithValuesAsWritten()
    {
        // The input has its keys out of order, trailing commas and the unknown key "odd", which
        // must be kept and placed after the known ones. The speed has to stay 7.0 and not become
        // 7.
        const string messy = """
            { "objects": [ { "children": [ ], "components": [ { "fields": { "Speed": 7.0, "Anchor": { "object": "." } }, "type": "Switchboard" } ],
              "scale": [1,1,1], "name": "A", "odd": 1, "base": "B" } ], "$schema": "./scene.schema.json", "assets": [ ], }
            """;
        string expected = """
            {
              "$schema": "./scene.schema.json",
              "assets": [],
              "objects": [
                {
                  "name": "A",
                  "base": "B",
                  "scale": [1, 1, 1],
                  "components": [{"type": "Switchboard", "fields": {"Anchor": {"object": "."}, "Speed": 7.0}}],
                  "children": [],
                  "odd": 1
                }
              ]
            }

            """;
        // The raw string takes the line endings of the source file, while the formatter writes a
        // bare line feed. The empty last line of the literal stands for the final line break.
        Assert.Equal(expected.ReplaceLineEndings("\n"), Format(messy));
    }

    [Fact]
    public void AValueTooWideForOneLineOpensUpAndTheLayoutIsStable()
    {
        string names = string.Join(", ", Enumerable.Range(0, 30).Select(i => $"\"n{i}\""));
        // In a raw string the backslash is literal, so the JSON holds the escape itself, and the
        // formatter must write it back as an escape, not as the character.
        string json = $$"""{ "objects": [ { "name": "A", "components": [ { "type": "T", "fields": { "_list": [{{names}}], "_text": "\u2212 x" } } ] } ] }""";
        string once = Format(json);
        Assert.Equal(once, Format(once));
        // Thirty names take 198 characters with their separators, so the list is opened up with
        // one name to a line.
        Assert.Contains("\n              \"n0\",\n", once);
        Assert.Contains("\"_text\": \"\\u2212 x\"", once);
        Assert.DoesNotContain(" \n", once);
        Assert.All(once.Split('\n'), line => Assert.True(line.Length <= SceneFormatter.Width, line));
    }

    [Theory]
    [InlineData("{ \"objects\": [] // the scene\n}", "holds a comment, which the formatted file cannot keep")]
    [InlineData("{ \"objects\": [ }", "line 1: not valid JSON")]
    [InlineData("{ \"objects\": [], \"objects\": [] }", "key 'objects' is given twice in one object")]
    public void A_file_the_formatter_would_change_the_meaning_of_is_refused_in_one_line(string json, string problem)
    {
        Assert.Null(SceneFormatter.Format(Encoding.UTF8.GetBytes(json), out string? why));
        // Just the start is compared, so the reason may go on with details, as long as it stays on
        // one line.
        Assert.StartsWith(problem, why);
        Assert.DoesNotContain('\n', why!);
    }
}
