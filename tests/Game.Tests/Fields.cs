using SkyBrigade.Engine.Content;

namespace SkyBrigade.Game.Tests;

/// <summary>Writes and reads scene-set fields the way scene content does, for fixtures built in code.</summary>
internal static class Fields
{
    public static T Set<T>(this T target, string field, object? value) where T : class
    {
        var info = SerializedFields.Find(target.GetType(), field)
            ?? throw new ArgumentException($"{target.GetType().Name} has no scene-set field '{field}'");
        info.SetValue(target, value);
        return target;
    }

    public static TValue Get<TValue>(this object target, string field)
    {
        for (var t = target.GetType(); t is not null; t = t.BaseType)
        {
            var info = t.GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
            if (info is not null) return (TValue)info.GetValue(target)!;
        }
        throw new ArgumentException($"{target.GetType().Name} has no field '{field}'");
    }
}
