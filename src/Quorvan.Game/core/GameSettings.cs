using System.Text.Json;
using System.Text.Json.Nodes;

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
    /// and saves every later change of them.
    /// </summary>
    public void Bind(KeyBindings keys)
    {
        foreach (var (action, key) in _storedKeys) keys.Set(action, key);
        _bound = keys;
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

    // A volume that is missing or not a number is full, as a new player has it.
    private static float Volume(JsonElement root, string key) =>
        root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) ? (float)d : 1f;

    /// <summary>The store's details page of the game.</summary>
    public string StoreUrl =>
        StoreHost.TrimEnd('/') + StorePath + "?id=" + Uri.EscapeDataString(GameConstants.bundleIdentifier);

    /// <summary>Two addresses fit many times over; a larger file is not settings.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>The settings of the game <paramref name="loop"/> runs; the defaults when its host set none.</summary>
    public static GameSettings Of(GameLoop loop) => loop.Service<GameSettings>() ?? new GameSettings();

    /// <summary>Reads { "storeHost": "...", "privacyPolicyUrl": "..." } from <paramref name="path"/>; the defaults when there is no such file.</summary>
    public static GameSettings Load(string? path, Log log)
    {
        var settings = new GameSettings { FilePath = path, _log = log };
        if (path is null || !File.Exists(path)) return settings;
        try
        {
            using var file = File.OpenRead(path);
            if (file.Length > MaxFileBytes)
            {
                log.Warning($"Settings file {path} not read: it holds {file.Length} bytes, more than the {MaxFileBytes} settings can take");
                return settings;
            }
            using var doc = JsonDocument.Parse(file);
            var root = doc.RootElement;
            if (root.TryGetProperty("storeHost", out var h) && IsWebAddress(h.GetString(), out var host)) settings.StoreHost = host;
            if (root.TryGetProperty("privacyPolicyUrl", out var p) && IsWebAddress(p.GetString(), out var pp)) settings.PrivacyPolicyUrl = pp;
            if (root.ValueKind == JsonValueKind.Object)
            {
                settings.MasterVolume = Volume(root, MasterVolumeKey);
                settings.MusicVolume = Volume(root, MusicVolumeKey);
                settings.EffectsVolume = Volume(root, EffectsVolumeKey);
            }
            if (root.TryGetProperty(PauseKey, out var pause) && pause.ValueKind is JsonValueKind.True or JsonValueKind.False) settings._pauseOnFocusLoss = pause.GetBoolean();
            if (root.TryGetProperty(MuteKey, out var mute) && mute.ValueKind is JsonValueKind.True or JsonValueKind.False) settings._muteOnFocusLoss = mute.GetBoolean();
            if (root.TryGetProperty(KeysKey, out var keys) && keys.ValueKind == JsonValueKind.Object)
                foreach (var k in keys.EnumerateObject())
                    if (k.Value.ValueKind == JsonValueKind.String && KeyBindings.Parse(k.Value.GetString()) is var code and not KeyCode.None)
                        settings._storedKeys[k.Name] = code;
            if (root.TryGetProperty(WindowKey, out var w) && w.ValueKind == JsonValueKind.Object)
                settings.Window = ReadWindow(w);
            if (root.ValueKind == JsonValueKind.Object) settings.ReadAccess(root, log, path);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Warning($"Settings file {path} not read: {ex.Message}");
        }
        return settings;
    }

    private const string PauseKey = "pauseOnFocusLoss", MuteKey = "muteOnFocusLoss", KeysKey = "keys", WindowKey = "window";

    private static WindowPlace? ReadWindow(JsonElement w)
    {
        static int? Int(JsonElement o, string name) =>
            o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : null;
        if (Int(w, "width") is not { } width || Int(w, "height") is not { } height || width <= 0 || height <= 0) return null;
        var full = w.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True;
        return new WindowPlace(Int(w, "x") ?? 0, Int(w, "y") ?? 0, width, height, full);
    }

    /// <summary>
    /// Writes the keys this class owns into the file, keeping the others; a file that cannot be
    /// read as settings is left alone (it may be the player's to mend) and the failure logged.
    /// </summary>
    public void Save(Log log)
    {
        _log ??= log;
        Save();
    }

    /// <summary>As <see cref="Save(Log)"/>, logging to the log the settings were read with.</summary>
    public void Save()
    {
        if (FilePath is null) return;
        try
        {
            JsonObject root;
            if (File.Exists(FilePath))
            {
                if (new FileInfo(FilePath).Length > MaxFileBytes) { _log?.Warning($"Settings not saved: {FilePath} is larger than settings can be"); return; }
                var text = File.ReadAllText(FilePath);
                if (JsonNode.Parse(text) is not JsonObject existing) { _log?.Warning($"Settings not saved: {FilePath} does not hold a settings object"); return; }
                root = existing;
            }
            else root = new JsonObject();
            root[MasterVolumeKey] = Math.Round(MasterVolume, 3);
            root[MusicVolumeKey] = Math.Round(MusicVolume, 3);
            root[EffectsVolumeKey] = Math.Round(EffectsVolume, 3);
            root[PauseKey] = _pauseOnFocusLoss;
            root[MuteKey] = _muteOnFocusLoss;
            if (_bound is { } keys)
            {
                var o = new JsonObject();
                // as a player would write them: "P", "3", "Space"; an action left without a key, ""
                foreach (var a in keys.Actions) o[a] = keys.Get(a) is var k and not KeyCode.None ? KeyBindings.Label(k) : "";
                root[KeysKey] = o;
            }
            if (Window is { } w)
                root[WindowKey] = new JsonObject { ["x"] = w.X, ["y"] = w.Y, ["width"] = w.Width, ["height"] = w.Height, ["fullscreen"] = w.Fullscreen };
            WriteAccess(root);
            // a whole new file or none: a crash halfway leaves the old one
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(FilePath))!;
            Directory.CreateDirectory(dir);
            var temp = FilePath + ".tmp";
            File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Settings not saved to {FilePath}: {ex.Message}");
        }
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

    private void ReadAccess(JsonElement root, Log log, string path)
    {
        if (root.TryGetProperty(TextScaleKey, out var t))
        {
            _accessSet = true;
            var scale = t.ValueKind == JsonValueKind.Number && t.TryGetDouble(out var d) ? Array.Find(TextScales, x => Math.Abs(x - d) < 1e-6) : 0f;
            if (scale > 0) _textScale = scale;
            else log.Warning($"Settings file {path}: textScale {Log.Excerpt(t.GetRawText())} is not 1, 1.25 or 1.5; texts keep their size");
        }
        foreach (var (key, apply) in new (string, Action<bool>)[] { (ReduceMotionKey, v => _reduceMotion = v), (SoundCaptionsKey, v => _soundCaptions = v) })
            if (root.TryGetProperty(key, out var b))
            {
                _accessSet = true;
                if (b.ValueKind is JsonValueKind.True or JsonValueKind.False) apply(b.GetBoolean());
                else log.Warning($"Settings file {path}: {key} is not true or false; it stays off");
            }
    }

    private void WriteAccess(JsonObject root)
    {
        if (!_accessSet) return;
        root[TextScaleKey] = _textScale;
        root[ReduceMotionKey] = _reduceMotion;
        root[SoundCaptionsKey] = _soundCaptions;
    }
}
