using System.Globalization;
using SkyBrigade.Engine;

namespace SkyBrigade.Host.Saving;

/// <summary>
/// The save file of one folder. A write goes to a temporary file of its own beside it, is flushed to the
/// disk and renamed over the old one, so a kill at any moment leaves the old file or the new one, never a
/// torn one. A file that cannot be read is moved aside, never written over; a folder that refuses writes
/// is said once, and the game plays on with what it holds in memory.
/// </summary>
public sealed class SaveFile
{
    public const string FileName = "save.json";
    public const string TempSuffix = ".tmp";
    public const string BadInfix = ".bad-";

    private readonly ISaveStorage _storage;
    private readonly DebugLog _log;
    private readonly TimeProvider _clock;
    private bool _writeFailureSaid;

    public SaveFile(string folder, DebugLog log, ISaveStorage? storage = null, TimeProvider? clock = null)
    {
        Folder = folder;
        Path = System.IO.Path.Combine(folder, FileName);
        _log = log;
        _storage = storage ?? DiskSaveStorage.Instance;
        _clock = clock ?? TimeProvider.System;
    }

    public string Folder { get; }

    public string Path { get; }

    /// <summary>False once the folder cannot take a save at all, or holds a bad file that could not be moved aside.</summary>
    public bool CanWrite { get; private set; } = true;

    /// <summary>The saved data, or null for a first start (no file, or a bad one moved aside).</summary>
    public SaveData? Load()
    {
        if (!CanWrite) return ReadOnlyLoad();
        if (!TryPrepareFolder()) return null;
        _storage.DeleteStale(Folder, FileName + ".", TempSuffix);
        byte[]? bytes;
        try
        {
            bytes = _storage.ReadIfPresent(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUp($"save file {Path} could not be read ({e.Message}): playing on without saving, the file is left as it is");
            return null;
        }
        if (bytes is null) return null;
        var data = SaveReader.Read(bytes, out string problem);
        if (data is null) MoveAside(problem);
        return data;
    }

    /// <summary>Another game writes this folder: this one reads the save and writes nothing, said in one line.</summary>
    public void KeepReadOnly(string warning) => GiveUp(warning);

    /// <summary>The save as another game left it; a bad file is that game's to move aside, and a temporary file may be its write in progress.</summary>
    private SaveData? ReadOnlyLoad()
    {
        try
        {
            var bytes = _storage.ReadIfPresent(Path);
            return bytes is null ? null : SaveReader.Read(bytes, out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>True when the data is on disk; a refusal is said once and leaves the old file as it was.</summary>
    public bool Write(SaveData data)
    {
        if (!CanWrite) return false;
        string? temp = null;
        try
        {
            _storage.CreateFolder(Folder);
            string target = _storage.WriteTarget(Path);
            // Beside the target, for the rename to stay on its disk; unique to this writer, so two games on one folder never write into each other's temporary file.
            temp = $"{target}.{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}{TempSuffix}";
            _storage.WriteDurably(temp, SaveWriter.Write(data));
            _storage.Replace(temp, target);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temp is not null) _storage.DeleteIfPresent(temp);
            if (!_writeFailureSaid) _log.Warning($"progress cannot be saved in {Folder} ({e.Message}): playing on, keeping it in memory");
            _writeFailureSaid = true;
            return false;
        }
    }

    private bool TryPrepareFolder()
    {
        try
        {
            _storage.CreateFolder(Folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUp($"progress cannot be saved: the folder {Folder} could not be made ({e.Message}); playing on, keeping it in memory");
            return false;
        }
    }

    private void MoveAside(string problem)
    {
        try
        {
            string aside = MoveToFreeName();
            _log.Warning($"save file {Path} {problem}: moved aside to {System.IO.Path.GetFileName(aside)}, starting from level 1");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUp($"save file {Path} {problem}, and it could not be moved aside ({e.Message}): playing on without saving, the file is left as it is");
        }
    }

    /// <summary>save.json.bad-20261225T170102Z, then -2, -3 ... when that name is taken.</summary>
    private string MoveToFreeName()
    {
        string stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string first = Path + BadInfix + stamp;
        for (int n = 1; ; n++)
        {
            string candidate = n == 1 ? first : $"{first}-{n}";
            if (_storage.Exists(candidate) && n < 1000) continue;
            _storage.MoveAside(Path, candidate);
            return candidate;
        }
    }

    private void GiveUp(string warning)
    {
        CanWrite = false;
        _log.Warning(warning);
    }
}
