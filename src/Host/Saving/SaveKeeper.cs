using skybrigade;
using SkyBrigade.Engine;

namespace SkyBrigade.Host.Saving;

/// <summary>
/// Writes the save when something in it changed. The host tells it after every frame; a frame where
/// nothing changed compares a handful of figures and allocates nothing. What it writes for a setting is
/// what the player chose: a value the command line set for this session stays out of the file until the
/// player changes that setting in the game (see <see cref="SaveBoot"/>). A new window size is taken once
/// it has held for <see cref="SizeSettleSeconds"/> (a drag passes through many sizes), or at exit.
/// </summary>
public sealed class SaveKeeper : WorldService
{
    public const float SizeSettleSeconds = 1f;

    private readonly SaveFile _file;
    private readonly ProgressSnapshot? _heldProgress;
    private readonly WalletSnapshot? _heldWallet;
    private PlayerProgress _progress = null!;
    private PlayerWallet _wallet = null!;
    private GuideProgress _guide = null!;
    private LevelChoice _choice = null!;
    private FeedbackSettings _feedback = null!;
    private ScreenSettings _screen = null!;
    private SavedSettings _stored;
    private SavedSettings _written;
    private int _writtenRevision, _writtenGuideRevision, _writtenWalletRevision;
    private int? _mapLevel, _writtenMapLevel;
    private float _seenVolume;
    private bool _seenMuted, _seenShake, _seenFullscreen, _seenGuide;
    private int _seenWidth, _seenHeight;
    private bool _sizePending;
    private float _sizeHeldFor;

    private SaveKeeper(SaveFile file, SavedSettings stored, bool hadSave, ProgressSnapshot? heldProgress, WalletSnapshot? heldWallet, int? mapLevel)
    {
        _file = file;
        _heldProgress = heldProgress;
        _heldWallet = heldWallet;
        _mapLevel = _writtenMapLevel = mapLevel;
        _stored = stored;
        _written = stored;
        HadSave = hadSave;
    }

    public SaveFile File => _file;

    /// <summary>A save was read at boot, so <see cref="Settings"/> holds the player's own window size.</summary>
    public bool HadSave { get; }

    /// <summary>The settings as the file keeps them (not this session's command-line values).</summary>
    public SavedSettings Settings => _stored;

    public int Writes { get; private set; }

    /// <summary>The level last chosen on the map, as the file keeps it: read at boot, written with the next save after a change.</summary>
    public int? MapLevel
    {
        get => _mapLevel;
        set
        {
            if (value is int level) ArgumentOutOfRangeException.ThrowIfNotEqual(Math.Clamp(level, 1, PlayerProgress.MaxLevel), level, nameof(MapLevel));
            _mapLevel = value;
            if (_choice is not null) _choice.LastChosen = value;
        }
    }

    /// <summary>Registers a keeper for <paramref name="world"/> whose file holds <paramref name="stored"/> and the world's progress as it is now.</summary>
    /// <param name="heldProgress">
    /// The progress the file keeps whatever the session does (a session trying another level); null keeps the world's.
    /// </param>
    /// <param name="heldWallet">As <paramref name="heldProgress"/>, for the wallet: set with it, so coins a trial earns are not kept.</param>
    /// <param name="mapLevel">The map's level as the file held it.</param>
    public static SaveKeeper Attach(World world, SaveFile file, SavedSettings stored, bool hadSave, ProgressSnapshot? heldProgress = null,
        WalletSnapshot? heldWallet = null, int? mapLevel = null)
    {
        var keeper = new SaveKeeper(file, stored, hadSave, heldProgress, heldWallet, mapLevel);
        world.AddService(keeper);
        return keeper;
    }

    protected override void OnAdded()
    {
        _progress = World.GetService<PlayerProgress>();
        _wallet = World.GetService<PlayerWallet>();
        _feedback = World.GetService<FeedbackSettings>();
        _screen = World.GetService<ScreenSettings>();
        _guide = World.GetService<GuideProgress>();
        _choice = World.GetService<LevelChoice>();
        _choice.LastChosen = _mapLevel;
        _writtenRevision = _progress.Revision;
        _writtenGuideRevision = _guide.Revision;
        _writtenWalletRevision = _wallet.Revision;
        _seenGuide = _guide.Enabled;
        _seenVolume = World.Audio.Volume;
        _seenMuted = World.Audio.Muted;
        _seenShake = _feedback.CameraShake;
        _seenFullscreen = _screen.Fullscreen;
    }

    /// <param name="realDeltaSeconds">Real time the frame took, for the size to settle.</param>
    /// <param name="windowedWidth">The window's size while windowed; 0 headless or in full screen.</param>
    public void AfterFrame(float realDeltaSeconds, int windowedWidth = 0, int windowedHeight = 0)
    {
        NoteSettings();
        NoteMapLevel();
        NoteSize(realDeltaSeconds, windowedWidth, windowedHeight);
        if (Unwritten) WriteNow();
    }

    /// <summary>At exit: a size still settling is taken, and anything not yet written is written.</summary>
    public void Flush()
    {
        NoteSettings();
        NoteMapLevel();
        if (_sizePending) TakeSize();
        if (Unwritten) WriteNow();
    }

    /// <summary>A level picked on the map since the last look is the one the file keeps.</summary>
    private void NoteMapLevel()
    {
        if (_choice.LastChosen is int level && level != _mapLevel) MapLevel = Math.Clamp(level, 1, PlayerProgress.MaxLevel);
    }

    /// <summary>The session's progress goes into the file unless the file holds progress of its own.</summary>
    private bool KeepsSessionProgress => _heldProgress is null;

    private bool KeepsSessionWallet => _heldWallet is null;

    private bool Unwritten => (KeepsSessionProgress && _progress.Revision != _writtenRevision) || (KeepsSessionWallet && _wallet.Revision != _writtenWalletRevision)
        || _guide.Revision != _writtenGuideRevision || _mapLevel != _writtenMapLevel || _stored != _written;

    /// <summary>
    /// Writes what the world holds now, on the game thread: a few hundred bytes and one flush, at a run's
    /// end or a setting change, and never in a frame where nothing changed. A refused write is not retried every frame: it counts as written,
    /// and the next change tries again (the folder said once that it refuses).
    /// </summary>
    public bool WriteNow()
    {
        // A setting changed outside a frame (a reset switching the guide back on) goes in with it.
        NoteSettings();
        _writtenRevision = _progress.Revision;
        _writtenGuideRevision = _guide.Revision;
        _writtenWalletRevision = _wallet.Revision;
        _writtenMapLevel = _mapLevel;
        _written = _stored;
        if (!_file.CanWrite) return false;
        Writes++;
        var data = new SaveData(_heldProgress ?? _progress.Snapshot(), _stored, _guide.Snapshot()) { Wallet = _heldWallet ?? _wallet.Snapshot(), MapLevel = _mapLevel };
        return _file.Write(data);
    }

    private void NoteSettings()
    {
        float volume = World.Audio.Volume;
        if (volume != _seenVolume)
        {
            _seenVolume = volume;
            _stored = _stored with { VolumePercent = (int)MathF.Round(volume * 100f) };
        }
        bool muted = World.Audio.Muted;
        if (muted != _seenMuted) _stored = _stored with { Muted = _seenMuted = muted };
        bool shake = _feedback.CameraShake;
        if (shake != _seenShake) _stored = _stored with { Shake = _seenShake = shake };
        bool fullscreen = _screen.Fullscreen;
        if (fullscreen != _seenFullscreen) _stored = _stored with { Fullscreen = _seenFullscreen = fullscreen };
        bool guide = _guide.Enabled;
        if (guide != _seenGuide) _stored = _stored with { Guide = _seenGuide = guide };
    }

    private void NoteSize(float dt, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (_seenWidth == 0)
        {
            // The size the window opened at (saved, fitted to the monitor, or --size) is not the player's doing.
            (_seenWidth, _seenHeight) = (width, height);
            return;
        }
        if (width != _seenWidth || height != _seenHeight)
        {
            (_seenWidth, _seenHeight) = (width, height);
            _sizePending = true;
            _sizeHeldFor = 0f;
            return;
        }
        if (!_sizePending) return;
        _sizeHeldFor += dt;
        if (_sizeHeldFor >= SizeSettleSeconds) TakeSize();
    }

    private void TakeSize()
    {
        _sizePending = false;
        _stored = (_stored with { Width = _seenWidth, Height = _seenHeight }).Clamped();
    }
}
