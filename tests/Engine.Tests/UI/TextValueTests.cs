/*
 * Checks that a Text can take its characters from a span through SetValue and build a string only
 * when Value is read. Characters set this way must survive everything that handles the label
 * before such a read: a later string assignment, copying by Instantiate, and a trip through the
 * object pool, after which the template's text has to be back.
 */
using System.Numerics;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Engine.Tests.UI;

public class TextValueTests
{
    private static Text Label(World world, string text = "")
    {
        var label = world.Scene.CreateGameObject("Label").AddComponent<Text>();
        label.Value = text;
        return label;
    }

    [Theory]
    [InlineData("", "×12", "×12")]
    [InlineData("×12", "×9", "×9")]
    [InlineData("FPS:59.88", "FPS:60", "FPS:60")]
    [InlineData("old", "", "")]
    [InlineData("a much longer label than the buffer holds at first", "short", "short")]
    public void CharactersSetInPlaceReadBackAsTheLabel(string before, string set, string expected)
    {
        var world = TestWorld.Create(new List<string>());
        var label = Label(world, before);
        label.SetValue(set.AsSpan());
        Assert.Equal(expected, label.Value);
        // After characters were set in place, a plain string assignment must win over them.
        label.Value = "plain";
        Assert.Equal("plain", label.Value);
    }

    [Fact]
    public void ALabelChangedEveryFrameMakesNoStringUntilItIsRead()
    {
        var world = TestWorld.Create(new List<string>());
        var label = Label(world, "start");
        Span<char> line = stackalloc char[16];
        // Done before counting starts, so one-time set-up for in-place characters stays out of the
        // measurement.
        label.SetValue("×200");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 1; n <= 1000; n++)
        {
            line[0] = '×';
            n.TryFormat(line[1..], out int digits);
            // The extra 1 is for the leading sign: n = 1000 writes 4 digits, so 5 of the 16
            // characters are used.
            label.SetValue(line[..(digits + 1)]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("×1000", label.Value);

        // Setting what the label already shows keeps the very string it has.
        string shown = label.Value;
        label.SetValue("×1000");
        Assert.Same(shown, label.Value);
    }

    [Fact]
    public void ACopyOfALabelTakesCharactersThatWereNeverRead()
    {
        var world = TestWorld.Create(new List<string>());
        var label = Label(world, "template text");
        label.SetValue("set in place");
        // Copied before anyone reads Value, so the characters themselves have to be carried over,
        // not just the last string.
        var copy = world.Instantiate(label.GameObject, Vector3.Zero, Quaternion.Identity).GetComponent<Text>()!;
        Assert.Equal("set in place", copy.Value);
        Assert.Equal("set in place", label.Value);
    }

    [Fact]
    public void ARecycledLabelStartsFromItsTemplatesText()
    {
        var world = TestWorld.Create(new List<string>());
        var template = world.CreateTemplate("Popup");
        template.Pooled = true;
        template.AddComponent<Text>().Value = "+10";
        var first = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        first.GetComponent<Text>()!.SetValue("changed, never read");
        world.Destroy(first);
        // The destroyed object is ready for reuse after this frame; Assert.Same below proves that
        // the second popup really is the recycled one.
        world.StepFrames(1);
        var second = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, second);
        Assert.Equal("+10", second.GetComponent<Text>()!.Value);
    }
}
