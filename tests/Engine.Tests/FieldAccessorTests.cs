/*
 * Compares FieldAccessor with plain reflection, on a private class whose fields cover a number, a
 * string, a struct, a nullable, a list and a private field. Each case repeats the same reads and
 * writes often enough to cross from the accessor's reflection stage to its generated code, where
 * results must not differ.
 */
using System.Numerics;
using System.Reflection;
using SkyBrigade.Engine.Content;
using Xunit;

namespace SkyBrigade.Engine.Tests;

public sealed class FieldAccessorTests
{
    private sealed class Fields
    {
        public int Whole;
        public string? Text;
        public Vector3 Point;
        public float? Maybe;
        public List<int>? Items;
        private Color _tint = new(0.1f, 0.2f, 0.3f, 1f);

        public Color Tint => _tint;
    }

    // Enough uses that every accessor has moved from reflection to its generated code.
    private const int Uses = 12;

    public static TheoryData<string, object?, object?> Values => new()
    {
        { "Whole", 7, -3 },
        { "Text", "a", null },
        { "Point", new Vector3(1, 2, 3), Vector3.Zero },
        { "Maybe", 2.5f, null },
        { "Items", new List<int> { 1 }, null },
        { "_tint", new Color(1, 0, 0, 1), new Color(0, 0, 1, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ReadsAndWritesTheSameOnEveryUseBeforeAndAfterTheGeneratedCode(string name, object? one, object? other)
    {
        // NonPublic is needed to find _tint.
        var field = typeof(Fields).GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!;
        var accessor = FieldAccessor.For(field);
        for (int i = 0; i < Uses; i++)
        {
            var target = new Fields();
            Assert.Equal(field.GetValue(target), accessor.Get(target));
            // Even rounds write the first value and odd rounds the second, so each is written six
            // times.
            object? value = i % 2 == 0 ? one : other;
            accessor.Set(target, value);
            Assert.Equal(value, field.GetValue(target));
            Assert.Equal(value, accessor.Get(target));
        }
    }

    [Fact]
    public void NullWrittenToAValueFieldIsItsDefaultBeforeAndAfterTheGeneratedCode()
    {
        var accessor = FieldAccessor.For(typeof(Fields).GetField("Whole")!);
        for (int i = 0; i < Uses; i++)
        {
            var target = new Fields { Whole = 5 };
            // Whole starts at 5, so a null that was skipped instead of stored as 0 would show.
            accessor.Set(target, null);
            Assert.Equal(0, target.Whole);
        }
    }
}
