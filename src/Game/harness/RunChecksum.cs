using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// A hash of what a run has come to: the squad's size and its leader's place, the enemies shot, the flow's
/// state and the game clock. Two runs with the same checksums have not parted; a replay compares them.
/// </summary>
public static class RunChecksum
{
    public static ulong Of(World world)
    {
        ulong hash = 14695981039346656037UL;
        var squad = PlayerManager.Instance;
        int size = squad == null ? -1 : squad.NumberOfPlayrers;
        hash = Mix(hash, (ulong)size);
        if (size > 0)
        {
            var leader = squad!.MainPlayer.Transform.Position;
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(leader.X));
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(leader.Y));
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(leader.Z));
        }
        var stats = RunStats.Instance;
        hash = Mix(hash, (ulong)(stats == null ? -1 : stats.EnemiesShot));
        var flow = world.FindObjectOfType<GameManager>();
        hash = Mix(hash, (ulong)(flow == null ? -1 : (int)flow.CurrentState));
        return Mix(hash, BitConverter.DoubleToUInt64Bits(world.Time.TimeAsDouble));
    }

    private static ulong Mix(ulong hash, ulong value)
    {
        for (int i = 0; i < 8; i++, value >>= 8) hash = (hash ^ (value & 0xFF)) * 1099511628211UL;
        return hash;
    }
}
