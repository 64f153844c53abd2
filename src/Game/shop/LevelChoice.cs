using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// The level the player picked on the map to fly again, kept across the scene load that starts it, and the
/// level the loaded scene flies. <see cref="Next"/> is taken once: the run after it flies the progress level again.
/// </summary>
public sealed class LevelChoice : WorldService
{
    /// <summary>A level reached to fly in the next scene instead of the progress level; null for none.</summary>
    public int? Next { get; private set; }

    /// <summary>The level the scene now loaded flies; null before a level director has set it.</summary>
    public int? Flying { get; set; }

    /// <summary>Whether the scene now loaded flies a level picked on the map: the map reloads from the start screen.</summary>
    public bool Picked { get; set; }

    /// <summary>The level last picked on the map, kept by the save so that the map opens where the player left it; null for none.</summary>
    public int? LastChosen { get; set; }

    /// <summary>Picks <paramref name="level"/> when it has been reached (1 to the progress level); false, and nothing picked, if not.</summary>
    public bool Choose(int level, PlayerProgress progress)
    {
        if (level < 1 || level > progress.Level) return false;
        Next = level;
        LastChosen = level;
        return true;
    }

    /// <summary>The picked level, once; it is forgotten as it is taken.</summary>
    public int? Take()
    {
        int? level = Next;
        Next = null;
        return level;
    }
}
