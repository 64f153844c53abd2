namespace SkyBrigade.Engine;

/// <summary>
/// Root of everything a scene or the asset registry holds: game objects, components and assets.
/// A destroyed object compares equal to null, so "<c>if (obj == null)</c>" and "<c>if (!obj)</c>" are
/// the liveness test game code uses; <c>is null</c> and <c>?.</c> see only the plain reference.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the end-of-frame destruction has been carried out.</summary>
    public bool IsDestroyed { get; private set; }

    internal virtual void MarkDestroyed() => IsDestroyed = true;

    /// <summary>A pooled copy coming back into a scene.</summary>
    internal void Revive() => IsDestroyed = false;

    /// <summary>True for a reference that names an object that has not been destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aliveA = IsAlive(a), aliveB = IsAlive(b);
        if (!aliveA || !aliveB) return aliveA == aliveB;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
