using skybrigade;
using SkyBrigade.Engine;

namespace SkyBrigade.Host.Saving;

/// <summary>
/// Reads the save into a new world, before its first scene, and leaves a <see cref="SaveKeeper"/> in it.
/// Settings: the saved value applies unless the command line set that setting; a command-line value is for
/// this session only. The file keeps the saved value, so `--volume 0` for one quiet session does not
/// silence every later one; only the player changing the setting in the game (M, the pause overlay, a
/// window resize) writes the new value. Mute has no option and always comes from the save.
/// </summary>
public static class SaveBoot
{
    /// <param name="storage">The disk, unless a test stands in for it.</param>
    public static SaveKeeper? Attach(World world, LaunchOptions options, ISaveStorage? storage = null)
    {
        // Fuzz episodes are seeded worlds of their own: a saved level would change their courses.
        if (options.FuzzEpisodes is not null) return null;
        string? folder = SaveFolder.For(options);
        if (folder is null)
        {
            if (!options.Headless) world.Log.Warning("progress cannot be saved: no home folder is known (set HOME, or give --data-dir DIR); playing on, keeping it in memory");
            return null;
        }
        var file = new SaveFile(folder, world.Log, storage);
        if (storage is null && !SaveFolderLock.TryTake(folder))
            file.KeepReadOnly($"the data folder {folder} is in use by another SkyBrigade: playing on without saving (close the other game to keep progress)");
        var data = file.Load();
        var progress = world.GetService<PlayerProgress>();
        var guide = world.GetService<GuideProgress>();
        var wallet = world.GetService<PlayerWallet>();
        if (data is not null)
        {
            progress.Restore(data.Progress);
            guide.Restore(data.Guide);
            wallet.Restore(data.Wallet);
        }
        var saved = data?.Settings ?? SavedSettings.Defaults;
        Apply(world, options, saved);
        // A session trying another level keeps the save's progress and wallet as they were read (or a first start's) and never writes its own:
        // it flies with the upgrades bought, but what it earns or spends stays in the session.
        bool trial = options.Level is not null;
        var keeper = SaveKeeper.Attach(world, file, saved, data is not null, trial ? progress.Snapshot() : null, trial ? wallet.Snapshot() : null, data?.MapLevel);
        if (options.ResetProgress)
        {
            progress.Reset();
            guide.Reset();
            wallet.Reset();
            keeper.MapLevel = null;
            keeper.WriteNow();
        }
        return keeper;
    }

    private static void Apply(World world, LaunchOptions options, SavedSettings saved)
    {
        world.Audio.Volume = (options.VolumeGiven ? options.Volume : saved.VolumePercent) / 100f;
        world.Audio.Muted = saved.Muted;
        world.GetService<FeedbackSettings>().CameraShake = !options.NoShake && saved.Shake;
        world.GetService<ScreenSettings>().Fullscreen = options.Fullscreen || saved.Fullscreen;
        world.GetService<GuideProgress>().Enabled = saved.Guide;
        if (options.SizeGiven) world.Screen.Resize(options.Width, options.Height);
        else world.Screen.Resize(saved.Width, saved.Height);
    }
}
