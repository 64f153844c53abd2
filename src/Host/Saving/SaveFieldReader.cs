/*
 * Gathers one save's JSON fields into private state, then judges them and builds the data from
 * them. ReadRoot walks the properties and hands each value to a helper that stores it, or notes a
 * problem through Fail and steps over it. Verdict then tells whether the fields may be used, and
 * ToData turns them into a SaveData, so call the three in that order. The JSON reader is a struct
 * passed by ref throughout, because a helper working on a copy would leave its caller at the old
 * position.
 */
using System.Globalization;
using System.Text.Json;
using skybrigade;

namespace SkyBrigade.Host.Saving;

/// <summary>
/// The fields of one save as <see cref="SaveReader"/> walks it. A value of the wrong kind is noted, not
/// thrown, and the walk goes on, so that a newer version is reported as that even when its fields differ.
/// </summary>
internal sealed class SaveFieldReader
{
    /// <summary>
    /// Null means no version was read, which Verdict words differently from a version of 0.
    /// </summary>
    private int? _version;
    /// <summary>
    /// These starting values are what a save without the fields gets: level 1 and zero for the
    /// rest.
    /// </summary>
    private int _level = 1, _runs, _squad, _crashes;
    private Dictionary<int, float>? _times;
    private SavedSettings _settings = SavedSettings.Defaults;
    /// <summary>
    /// Stays null when the save has no guide object, which makes ToData derive one from the
    /// progress.
    /// </summary>
    private GuideSnapshot? _guide;
    private long _coins;
    private Dictionary<string, int>? _upgrades;
    private Dictionary<int, int>? _stars;
    private int? _mapLevel;
    private string? _shapeProblem;

    /// <summary>
    /// Keeps the first problem only; later ones never replace it.
    /// </summary>
    public void Fail(string problem) => _shapeProblem ??= problem;

    /// <summary>Null when the file is a save this game reads.</summary>
    public string? Verdict()
    {
        // The version is tested before the shape: a version 3 save whose level is text is reported
        // as newer, not as broken. A null version compares false here and falls through.
        if (_version > SaveData.Version) return $"was written by a newer version of the game (save version {_version}, this game reads {SaveData.Version})";
        if (_shapeProblem is not null) return $"is not a save file: {_shapeProblem}";
        if (_version is null) return "is not a save file: it has no version";
        // Reached by 0 and negative numbers; version 1 passes, and its missing wallet fields keep
        // their starting values.
        if (_version < 1) return $"is not a save file: unknown version {_version}";
        return null;
    }

    public SaveData ToData()
    {
        // Built first because GuideBefore needs the run count to stand in for a missing guide.
        var progress = new ProgressSnapshot(_level, _runs, _squad, _times, _crashes);
        return new(progress, _settings.Clamped(), _guide ?? SaveData.GuideBefore(progress))
        {
            Wallet = new WalletSnapshot(_coins, _upgrades, _stars),
            // The map shows the levels reached: a choice past them (an edited file) is brought back to the last one.
            MapLevel = _mapLevel is int map ? Math.Clamp(map, 1, Math.Clamp(_level, 1, PlayerProgress.MaxLevel)) : null,
        };
    }

    /// <summary>
    /// Expects the reader on the root's opening brace. Each case must leave it on the last token of
    /// the value, so that the next Read gives a property name or the closing brace; stopping short
    /// would end the loop early. When a name occurs twice, the later valid number wins.
    /// </summary>
    public void ReadRoot(ref Utf8JsonReader reader)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            reader.Read();
            switch (name)
            {
                case SaveFields.Version: _version = Whole(ref reader, name) ?? _version; break;
                case SaveFields.Level: _level = Whole(ref reader, name) ?? _level; break;
                case SaveFields.RunsFlown: _runs = Whole(ref reader, name) ?? _runs; break;
                case SaveFields.BestSquad: _squad = Whole(ref reader, name) ?? _squad; break;
                case SaveFields.CrashesAtLevel: _crashes = Whole(ref reader, name) ?? _crashes; break;
                case SaveFields.BestTimes: ReadTimes(ref reader); break;
                case SaveFields.Settings: ReadSettings(ref reader); break;
                case SaveFields.Guide: ReadGuide(ref reader); break;
                case SaveFields.Coins: _coins = Coins(ref reader) ?? _coins; break;
                case SaveFields.Upgrades: ReadUpgrades(ref reader); break;
                case SaveFields.Stars: ReadStars(ref reader); break;
                // Null is a legal value here, meaning no level was chosen, so it is caught before
                // Whole would report it as a problem.
                case SaveFields.MapLevel: _mapLevel = reader.TokenType == JsonTokenType.Null ? null : Whole(ref reader, name) ?? _mapLevel; break;
                // An unknown field is no problem: its value, nested or not, is passed over.
                default: reader.Skip(); break;
            }
        }
    }

    private void ReadTimes(ref Utf8JsonReader reader)
    {
        if (!IsObject(ref reader, SaveFields.BestTimes)) return;
        _times = new Dictionary<int, float>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            reader.Read();
            // A failed parse leaves level at 0 and the walk continues; the noted problem already
            // makes Verdict refuse the save.
            if (!int.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int level)) Fail($"bestTimes has '{key}', which is not a level number");
            if (reader.TokenType != JsonTokenType.Number)
            {
                Fail($"the best time of level '{key}' is not a number");
                reader.Skip();
                continue;
            }
            // A time too large for a float becomes infinity, which the restore drops like any other bad time.
            _times[level] = reader.TryGetDouble(out double seconds) ? (float)seconds : float.PositiveInfinity;
        }
    }

    private void ReadSettings(ref Utf8JsonReader reader)
    {
        if (!IsObject(ref reader, SaveFields.Settings)) return;
        // Starts from the current settings, so a field that is missing or of the wrong kind keeps
        // its default.
        var s = _settings;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            reader.Read();
            s = name switch
            {
                SaveFields.Volume => s with { VolumePercent = Whole(ref reader, name) ?? s.VolumePercent },
                SaveFields.Muted => s with { Muted = Flag(ref reader, name) ?? s.Muted },
                SaveFields.Shake => s with { Shake = Flag(ref reader, name) ?? s.Shake },
                SaveFields.Fullscreen => s with { Fullscreen = Flag(ref reader, name) ?? s.Fullscreen },
                SaveFields.Width => s with { Width = Whole(ref reader, name) ?? s.Width },
                SaveFields.Height => s with { Height = Whole(ref reader, name) ?? s.Height },
                SaveFields.Guide => s with { Guide = Flag(ref reader, name) ?? s.Guide },
                _ => Skip(ref reader, s),
            };
        }
        _settings = s;
    }

    private void ReadGuide(ref Utf8JsonReader reader)
    {
        if (!IsObject(ref reader, SaveFields.Guide)) return;
        // Once a guide object is present, its missing fields come from a new player's guide, not
        // from the run count.
        var g = GuideSnapshot.NewPlayer;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            reader.Read();
            g = name switch
            {
                SaveFields.GatesPassed => g with { GatesPassed = Whole(ref reader, name) ?? g.GatesPassed },
                SaveFields.BossSeen => g with { BossSeen = Flag(ref reader, name) ?? g.BossSeen },
                _ => Skip(ref reader, g),
            };
        }
        _guide = g;
    }

    private void ReadUpgrades(ref Utf8JsonReader reader)
    {
        if (!IsObject(ref reader, SaveFields.Upgrades)) return;
        // Ids are matched by exact characters, and any id is kept, since nothing here checks it
        // against known upgrades.
        _upgrades = new Dictionary<string, int>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string id = reader.GetString()!;
            reader.Read();
            // The phrase passed as the name only serves the problem text; a bad level leaves the
            // id out.
            if (Whole(ref reader, $"the level of upgrade '{id}'") is int level) _upgrades[id] = level;
        }
    }

    private void ReadStars(ref Utf8JsonReader reader)
    {
        if (!IsObject(ref reader, SaveFields.Stars)) return;
        _stars = new Dictionary<int, int>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            reader.Read();
            if (!int.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int level)) Fail($"stars has '{key}', which is not a level number");
            if (Whole(ref reader, $"the star count of level '{key}'") is int stars) _stars[level] = stars;
        }
    }

    /// <summary>
    /// Returns its argument unchanged so that an unknown field can be an arm of the switch
    /// expression; the overload for settings does the same.
    /// </summary>
    private static GuideSnapshot Skip(ref Utf8JsonReader reader, GuideSnapshot g)
    {
        reader.Skip();
        return g;
    }

    /// <summary>
    /// On false the value is already noted and stepped over, so the caller can simply return.
    /// </summary>
    private bool IsObject(ref Utf8JsonReader reader, string name)
    {
        if (reader.TokenType == JsonTokenType.StartObject) return true;
        Fail($"{name} is not an object");
        reader.Skip();
        return false;
    }

    private static SavedSettings Skip(ref Utf8JsonReader reader, SavedSettings s)
    {
        reader.Skip();
        return s;
    }

    /// <summary>A whole number, brought into int's range (the restore clamps it further).</summary>
    private int? Whole(ref Utf8JsonReader reader, string name)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            // Takes plain integers and clamps them: 5000000000 becomes 2147483647.
            if (reader.TryGetInt64(out long l)) return (int)Math.Clamp(l, int.MinValue, int.MaxValue);
            // Takes whole numbers in other spellings, such as 3.0 or 1e3, which TryGetInt64
            // refuses; 2.5 fails the Floor test and is a problem.
            if (reader.TryGetDouble(out double d) && double.IsFinite(d) && Math.Floor(d) == d) return (int)Math.Clamp(d, int.MinValue, int.MaxValue);
        }
        Fail($"{name} is not a whole number");
        // Moves past a whole object or array, as in "level": [1, 2]; on a simple value it does
        // nothing.
        reader.Skip();
        return null;
    }

    /// <summary>Coins are counted past int's range; a figure beyond the wallet's is brought to it (the restore clamps it further).</summary>
    private long? Coins(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            // An integer that fits a long is returned as it stands; the clamp below only meets
            // forms such as 1e30.
            if (reader.TryGetInt64(out long l)) return l;
            if (reader.TryGetDouble(out double d) && double.IsFinite(d) && Math.Floor(d) == d) return (long)Math.Clamp(d, -PlayerWallet.MaxCoins, PlayerWallet.MaxCoins);
        }
        Fail($"{SaveFields.Coins} is not a whole number");
        reader.Skip();
        return null;
    }

    /// <summary>
    /// Accepts only the JSON literals; 1, 0 and "true" in quotes are problems, and null lets the
    /// caller keep its old value.
    /// </summary>
    private bool? Flag(ref Utf8JsonReader reader, string name)
    {
        if (reader.TokenType == JsonTokenType.True) return true;
        if (reader.TokenType == JsonTokenType.False) return false;
        Fail($"{name} is not true or false");
        reader.Skip();
        return null;
    }
}
