using System.Text.Json;

namespace Quorvan.Game.Core;

/// <summary>
/// The settings file, settings.json beside the preferences: the addresses the game opens (only
/// http and https addresses are ever opened; anything else in the file falls back to the
/// default), the player's volumes, the keys, what happens when the window loses the focus, and
/// where the window was.
/// One game's settings, made by <see cref="GameStart"/> and reached through its loop. Saving
/// rewrites only the keys this class owns and keeps whatever else the file holds.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The window as it was left: its place, its size in windowed mode, and whether it was fullscreen.</summary>
    public readonly record struct WindowPlace(int X, int Y, int Width, int Height, bool Fullscreen);

    private Log? _log;
    private bool _pauseOnFocusLoss = true, _muteOnFocusLoss = true;
    private readonly Dictionary<string, KeyCode> _storedKeys = new(StringComparer.Ordinal);

    /// <summary>Where the settings are written back; null keeps them for this run only.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Pause a running level when the window loses the focus (on by default).</summary>
    public bool PauseOnFocusLoss
    {
        get => _pauseOnFocusLoss;
        set { if (_pauseOnFocusLoss != value) { _pauseOnFocusLoss = value; Save(); } }
    }

    /// <summary>Silence the game while the window does not have the focus (on by default).</summary>
    public bool MuteOnFocusLoss
    {
        get => _muteOnFocusLoss;
        set { if (_muteOnFocusLoss != value) { _muteOnFocusLoss = value; Save(); } }
    }

    /// <summary>Where the window was when the game last closed, or null.</summary>
    public WindowPlace? Window { get; private set; }

    /// <summary>Remembers the window's place and saves.</summary>
    public void RememberWindow(WindowPlace place)
    {
        // the file is only written when the window moved or changed
        if (place.Width <= 0 || place.Height <= 0 || Window == place) return;
        Window = place;
        Save();
    }

    /// <summary>
    /// Takes the stored keys into <paramref name="keys"/> (whose actions the game has defined),
    /// and saves every later change of them. One key stored for several actions: the first of
    /// them in the game's action order keeps it; each later one is reported, and gets its default
    /// key if no action holds that, else none. An action stored without a key, or not at all,
    /// gets its default key if no action holds that, else none.
    /// </summary>
    public void Bind(KeyBindings keys)
    {
        var holder = new Dictionary<KeyCode, string>();
        var chosen = new Dictionary<string, KeyCode>(StringComparer.Ordinal);
        var lost = new List<(string Action, string Keeper, KeyCode Key)>();
        foreach (var action in keys.Actions)
        {
            if (!_storedKeys.TryGetValue(action, out var key)) continue;
            if (holder.TryGetValue(key, out var keeper)) lost.Add((action, keeper, key));
            else (holder[key], chosen[action]) = (action, key);
        }
        foreach (var action in keys.Actions)
        {
            if (chosen.ContainsKey(action)) continue;
            var fallback = keys.Default(action);
            chosen[action] = holder.TryAdd(fallback, action) ? fallback : KeyCode.None;
        }
        var unknown = _storedKeys.Keys.Where(a => !chosen.ContainsKey(a)).ToList();
        foreach (var action in unknown)
            _log?.Warning($"Settings in '{FilePath}': the keys name an action '{Log.Excerpt(action, 60)}' the game does not have; it is left out");
        foreach (var (action, keeper, key) in lost)
            _log?.Warning($"Settings in '{FilePath}': the key {KeyBindings.Label(key)} is given to both '{keeper}' and '{action}'; '{keeper}' keeps it and '{action}' " +
                          (chosen[action] is var got and not KeyCode.None ? $"gets its default key {KeyBindings.Label(got)}" : "is left without a key"));
        keys.SetAll(chosen);
        _bound = keys;
        // the file then says what the game uses, and the warning is not given again
        if (lost.Count > 0 || unknown.Count > 0 || _keysLeftOut) Save();
        keys.Changed += () =>
        {
            if (keys.Rebinding is null) Save();
        };
    }

    private KeyBindings? _bound;
    public const string DefaultStoreHost = "https://play.google.com";
    public const string StorePath = "/store/apps/details";
    public const string DefaultPrivacyPolicyUrl = "https://vornel.example/En/Pages/PrivacyPolicy.aspx";

    public string StoreHost { get; private set; } = DefaultStoreHost;
    public string PrivacyPolicyUrl { get; private set; } = DefaultPrivacyPolicyUrl;

    public const string MasterVolumeKey = "masterVolume";
    public const string MusicVolumeKey = "musicVolume";
    public const string EffectsVolumeKey = "effectsVolume";

    /// <summary>The volumes, 0 to 1; full unless the player turned them down.</summary>
    public float MasterVolume { get; set => field = Level(value); } = 1f;
    public float MusicVolume { get; set => field = Level(value); } = 1f;
    public float EffectsVolume { get; set => field = Level(value); } = 1f;

    private static float Level(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    /// <summary>The store's details page of the game.</summary>
    public string StoreUrl =>
        StoreHost.TrimEnd('/') + StorePath + "?id=" + Uri.EscapeDataString(GameConstants.bundleIdentifier);

    /// <summary>Two addresses fit many times over; a larger file is not settings.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public const string FileName = "settings.json";

    public const string FrameRateKey = "frameRate";
    /// <summary>The frame rates a player may choose: the game's own, and a smoother one.</summary>
    public const int DesignedFrameRate = 30, SmoothFrameRate = 60;

    /// <summary>
    /// Frames a second ("frameRate": 30 as the game is made, or 60 for smoother motion); every
    /// timing is in game time, so the game plays the same at either. Any other value is 30.
    /// </summary>
    public int FrameRate { get; private set; } = DesignedFrameRate;

    private static int ReadFrameRate(JsonElement root, string path, Log log)
    {
        if (!root.TryGetProperty(FrameRateKey, out var v)) return DesignedFrameRate;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n is DesignedFrameRate or SmoothFrameRate) return n;
        log.Warning($"Settings file {path}: \"{FrameRateKey}\" is {DesignedFrameRate} or {SmoothFrameRate}, not {Log.Excerpt(v.GetRawText(), 40)}; playing at {DesignedFrameRate}");
        return DesignedFrameRate;
    }

    /// <summary>The settings of the game <paramref name="loop"/> runs; the defaults when its host set none.</summary>
    public static GameSettings Of(GameLoop loop) => loop.Service<GameSettings>() ?? new GameSettings();

    // the file, read and written by the rules every stored file follows; null keeps the settings for this run only
    private StoredFile? _file;
    // the file's members as last read, in their order: the game's own are written over at a save, the others kept
    private JsonElement? _read;

    /// <summary>
    /// Reads the settings from <paramref name="path"/>; the defaults when there is no such file. A
    /// damaged file is set aside (see <see cref="StoredFile"/>); one entry the game cannot use is
    /// left out with a warning naming it and the others are kept. <paramref name="readOnly"/>: never written.
    /// </summary>
    public static GameSettings Load(string? path, Log log, bool readOnly = false)
    {
        var settings = new GameSettings { FilePath = path, _log = log };
        if (path is null) return settings;
        settings._file = new StoredFile(path, MaxFileBytes, "Settings", log, readOnly);
        using (var doc = settings._file.Read())
        {
            if (doc is not null)
            {
                settings._read = doc.RootElement.Clone();
                settings.Take(doc.RootElement);
            }
        }
        settings._file.RemoveLeftovers();
        // an entry left out is written over at once, so the file is whole again and the warning given once
        if (settings._leftOut) settings.Save();
        return settings;
    }

    private void Take(JsonElement root)
    {
        if (root.TryGetProperty(StoreHostKey, out var h)) StoreHost = Address(h, StoreHostKey) ?? StoreHost;
        if (root.TryGetProperty(PrivacyKey, out var p)) PrivacyPolicyUrl = Address(p, PrivacyKey) ?? PrivacyPolicyUrl;
        MasterVolume = Volume(root, MasterVolumeKey);
        MusicVolume = Volume(root, MusicVolumeKey);
        EffectsVolume = Volume(root, EffectsVolumeKey);
        if (_log is { } log) FrameRate = ReadFrameRate(root, FilePath ?? FileName, log);
        _pauseOnFocusLoss = Switch(root, PauseKey) ?? _pauseOnFocusLoss;
        _muteOnFocusLoss = Switch(root, MuteKey) ?? _muteOnFocusLoss;
        if (root.TryGetProperty(KeysKey, out var keys))
        {
            if (keys.ValueKind != JsonValueKind.Object) LeftOut(KeysKey, keys, "is not an object of actions and keys");
            else
                foreach (var k in keys.EnumerateObject())
                {
                    // "" is an action the player left without a key
                    if (k.Value.ValueKind == JsonValueKind.String && k.Value.GetString() is "") continue;
                    if (k.Value.ValueKind == JsonValueKind.String && KeyBindings.Parse(k.Value.GetString()) is var code and not KeyCode.None && !KeyBindings.IsReserved(code))
                        _storedKeys[k.Name] = code;
                    else LeftOut($"{KeysKey}.{k.Name}", k.Value, "is not a key that can be bound");
                }
        }
        if (root.TryGetProperty(WindowKey, out var w))
        {
            Window = w.ValueKind == JsonValueKind.Object ? ReadWindow(w) : null;
            if (Window is null) LeftOut(WindowKey, w, "is not a window's place and size");
        }
        ReadAccess(root);
        ReadPad(root);
        ReadRelaxed(root);
    }

    private const string StoreHostKey = "storeHost", PrivacyKey = "privacyPolicyUrl";
    private const string PauseKey = "pauseOnFocusLoss", MuteKey = "muteOnFocusLoss", KeysKey = "keys", WindowKey = "window";

    private string? Address(JsonElement v, string key)
    {
        if (v.ValueKind == JsonValueKind.String && IsWebAddress(v.GetString(), out var url)) return url;
        LeftOut(key, v, "is not an http or https address");
        return null;
    }

    // A volume that is missing or not a number is full, as a new player has it.
    private float Volume(JsonElement root, string key)
    {
        if (!root.TryGetProperty(key, out var v)) return 1f;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && float.IsFinite((float)d)) return (float)d;
        LeftOut(key, v, "is not a number from 0 to 1");
        return 1f;
    }

    private bool? Switch(JsonElement root, string key)
    {
        if (!root.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        LeftOut(key, v, "is neither true nor false");
        return null;
    }

    private bool _leftOut, _keysLeftOut;

    private void LeftOut(string key, JsonElement value, string why)
    {
        _leftOut = true;
        _keysLeftOut |= key.StartsWith(KeysKey, StringComparison.Ordinal);
        _log?.Warning($"Settings in '{FilePath}': the entry '{Log.Excerpt(key, 60)}' ({Log.Excerpt(value.GetRawText(), 60)}) {why}; " +
                      "it is left out and the others are kept");
    }

    private static WindowPlace? ReadWindow(JsonElement w)
    {
        static int? Int(JsonElement o, string name) =>
            o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : null;
        if (Int(w, "width") is not { } width || Int(w, "height") is not { } height || width <= 0 || height <= 0) return null;
        var full = w.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True;
        return new WindowPlace(Int(w, "x") ?? 0, Int(w, "y") ?? 0, width, height, full);
    }

    /// <summary>
    /// The keys this class writes, each with its value. A section with nothing of the game's in it
    /// (keys never bound, no window yet) is not written, so the file keeps what it has there.
    /// </summary>
    private IEnumerable<(string Key, Action<Utf8JsonWriter> Value)> Owned()
    {
        yield return (MasterVolumeKey, w => w.WriteNumberValue(Math.Round(MasterVolume, 3)));
        yield return (MusicVolumeKey, w => w.WriteNumberValue(Math.Round(MusicVolume, 3)));
        yield return (EffectsVolumeKey, w => w.WriteNumberValue(Math.Round(EffectsVolume, 3)));
        yield return (PauseKey, w => w.WriteBooleanValue(_pauseOnFocusLoss));
        yield return (MuteKey, w => w.WriteBooleanValue(_muteOnFocusLoss));
        if (_bound is { } keys)
            yield return (KeysKey, w =>
            {
                // as a player would write them: "P", "3", "Space"; an action left without a key, ""
                w.WriteStartObject();
                foreach (var a in keys.Actions) w.WriteString(a, keys.Get(a) is var k and not KeyCode.None ? KeyBindings.Label(k) : "");
                w.WriteEndObject();
            });
        if (Window is { } place)
            yield return (WindowKey, w =>
            {
                w.WriteStartObject();
                w.WriteNumber("x", place.X);
                w.WriteNumber("y", place.Y);
                w.WriteNumber("width", place.Width);
                w.WriteNumber("height", place.Height);
                w.WriteBoolean("fullscreen", place.Fullscreen);
                w.WriteEndObject();
            });
        foreach (var pad in OwnedPad()) yield return pad;
        if (_accessSet)
        {
            yield return (TextScaleKey, w => w.WriteNumberValue(_textScale));
            yield return (ReduceMotionKey, w => w.WriteBooleanValue(_reduceMotion));
            yield return (SoundCaptionsKey, w => w.WriteBooleanValue(_soundCaptions));
        }
        if (_relaxedSet) yield return (RelaxedKey, w => w.WriteBooleanValue(_relaxed));
    }

    /// <summary>
    /// Writes the keys this class owns into the file, keeping the others (a file damaged
    /// meanwhile is set aside first, and the others are those last read).
    /// </summary>
    public void Save(Log log)
    {
        _log ??= log;
        Save();
    }

    /// <summary>As <see cref="Save(Log)"/>, logging to the log the settings were read with.</summary>
    public void Save()
    {
        if (_file is null || _file.ReadOnly || _file.LeftAlone) return;
        // read again: the player may have added a key of their own since the start
        using (var doc = _file.Read())
            if (doc is not null) _read = doc.RootElement.Clone();
        var owned = Owned().ToList();
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            if (_read is { } read)
                foreach (var member in read.EnumerateObject())
                {
                    var mine = owned.FindIndex(o => o.Key == member.Name);
                    if (mine < 0) { member.WriteTo(w); continue; }
                    w.WritePropertyName(member.Name);
                    owned[mine].Value(w);
                    owned.RemoveAt(mine);
                }
            foreach (var (key, value) in owned)
            {
                w.WritePropertyName(key);
                value(w);
            }
            w.WriteEndObject();
        }
        _file.Write(buffer.ToArray());
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string? s, out string url)
    {
        url = "";
        if (s is null || !Uri.TryCreate(s, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        url = u.AbsoluteUri;
        return true;
    }

    /// <summary>Opens a web address through the platform; a refusal or failure is logged and the game goes on. True when it opened.</summary>
    public static bool Open(IPlatform platform, Log log, string url)
    {
        if (!IsWebAddress(url, out var safe))
        {
            log.Warning($"Not opening '{Log.Excerpt(url)}': only http and https addresses are opened");
            return false;
        }
        // the one line a failure writes: the platform leaves the telling to this caller
        try
        {
            if (platform.OpenUrl(safe)) return true;
            log.Warning($"Could not open {Log.Excerpt(safe)}");
        }
        catch (Exception ex)
        {
            log.Warning($"Could not open {Log.Excerpt(safe)}: {Log.Excerpt(ex.Message)}");
        }
        return false;
    }

    // ---- access: larger text, less motion, captions for sounds

    public const string TextScaleKey = "textScale", ReduceMotionKey = "reduceMotion", SoundCaptionsKey = "soundCaptions";

    /// <summary>The text sizes the game offers, as factors of the style's four sizes.</summary>
    public static readonly float[] TextScales = [1f, 1.25f, 1.5f];

    private float _textScale = 1f;
    private bool _reduceMotion, _soundCaptions;
    // written back only once the player has one of them, so a file without them stays as it was
    private bool _accessSet;

    /// <summary>How much larger every text is drawn: 1, 1.25 or 1.5. Scenes built after a change show it.</summary>
    public float TextScale
    {
        get => _textScale;
        set { if (_textScale != value && Array.IndexOf(TextScales, value) >= 0) { _textScale = value; _accessSet = true; Save(); } }
    }

    /// <summary>Slides, bounces and pulses become short fades or stand still; typed pages show whole.</summary>
    public bool ReduceMotion
    {
        get => _reduceMotion;
        set { if (_reduceMotion != value) { _reduceMotion = value; _accessSet = true; Save(); } }
    }

    /// <summary>Sounds that carry meaning are shown as a caption too.</summary>
    public bool SoundCaptions
    {
        get => _soundCaptions;
        set { if (_soundCaptions != value) { _soundCaptions = value; _accessSet = true; Save(); } }
    }

    // a size that is not offered, or a switch that is not true or false, is left out and the designed value kept
    private void ReadAccess(JsonElement root)
    {
        if (root.TryGetProperty(TextScaleKey, out var t))
        {
            _accessSet = true;
            var scale = t.ValueKind == JsonValueKind.Number && t.TryGetDouble(out var d) ? Array.Find(TextScales, x => Math.Abs(x - d) < 1e-6) : 0f;
            if (scale > 0) _textScale = scale;
            else LeftOut(TextScaleKey, t, "is not 1, 1.25 or 1.5; texts keep their size");
        }
        foreach (var key in new[] { ReduceMotionKey, SoundCaptionsKey })
            if (root.TryGetProperty(key, out _))
            {
                _accessSet = true;
                if (Switch(root, key) is { } on)
                {
                    if (key == ReduceMotionKey) _reduceMotion = on;
                    else _soundCaptions = on;
                }
            }
    }

    // ---- the gamepad's buttons, beside the keys under a key of their own ----

    private const string PadKeysKey = "gamepad";
    private readonly Dictionary<string, KeyCode> _storedPad = new(StringComparer.Ordinal);
    private KeyBindings? _boundPad;

    /// <summary>Takes the stored gamepad buttons into <paramref name="pad"/> and saves every later change of them.</summary>
    public void BindPad(KeyBindings pad)
    {
        foreach (var (action, button) in _storedPad) pad.Set(action, button);
        _boundPad = pad;
        pad.Changed += () =>
        {
            if (pad.Rebinding is null) Save();
        };
    }

    private void ReadPad(JsonElement root)
    {
        if (!root.TryGetProperty(PadKeysKey, out var pad)) return;
        if (pad.ValueKind != JsonValueKind.Object) { LeftOut(PadKeysKey, pad, "is not an object of actions and gamepad buttons"); return; }
        foreach (var b in pad.EnumerateObject())
        {
            if (b.Value.ValueKind == JsonValueKind.String && b.Value.GetString() is "") continue;
            if (b.Value.ValueKind == JsonValueKind.String && KeyBindings.Parse(b.Value.GetString()) is var code && KeyBindings.IsPad(code))
                _storedPad[b.Name] = code;
            else LeftOut($"{PadKeysKey}.{b.Name}", b.Value, "is not a gamepad button");
        }
    }

    private IEnumerable<(string Key, Action<Utf8JsonWriter> Value)> OwnedPad()
    {
        if (_boundPad is not { } pad) yield break;
        yield return (PadKeysKey, w =>
        {
            // by the button's full name ("PadA", "PadStart"): a bare "A" is the keyboard's
            w.WriteStartObject();
            foreach (var a in pad.Actions) w.WriteString(a, pad.Get(a) is var b and not KeyCode.None ? b.ToString() : "");
            w.WriteEndObject();
        });
    }

    // ---- relaxed play: no clock

    public const string RelaxedKey = "relaxed";

    private bool _relaxed;
    // written back only once the player has it, so a file without it stays as it was
    private bool _relaxedSet;

    /// <summary>Levels run without a countdown; each level reads it once as it is built.</summary>
    public bool Relaxed
    {
        get => _relaxed;
        set { if (_relaxed != value) { _relaxed = value; _relaxedSet = true; Save(); } }
    }

    // a value that is not true or false is left out and the clock kept
    private void ReadRelaxed(JsonElement root)
    {
        if (!root.TryGetProperty(RelaxedKey, out _)) return;
        _relaxedSet = true;
        _relaxed = Switch(root, RelaxedKey) ?? false;
    }
}
