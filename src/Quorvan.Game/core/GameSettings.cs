using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvan.Game.Core;

/// <summary>
/// Addresses the game opens and the player's volumes, read from settings.json beside the
/// preferences. Only http and https addresses are ever opened; anything else in the file falls
/// back to the default. The volumes are written back when the player moves a slider, keeping
/// every other key of the file as it was. One game's settings, made by <see cref="GameStart"/>
/// and reached through its loop.
/// </summary>
public sealed class GameSettings
{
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

    /// <summary>Where the settings are written back; null keeps them for this run only.</summary>
    public string? FilePath { get; private set; }

    private static float Level(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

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
        var settings = new GameSettings { FilePath = path };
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
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Warning($"Settings file {path} not read: {ex.Message}");
        }
        return settings;
    }

    // A volume that is missing or not a number is full, as a new player has it.
    private static float Volume(JsonElement root, string key) =>
        root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) ? (float)d : 1f;

    /// <summary>
    /// Writes the volumes into the settings file, keeping every other key it holds; a file that
    /// cannot be read as settings is left alone (the volumes then last for this run only).
    /// </summary>
    public void Save(Log log)
    {
        if (FilePath is null) return;
        try
        {
            JsonObject root = new();
            if (File.Exists(FilePath))
            {
                var info = new FileInfo(FilePath);
                if (info.Length > MaxFileBytes) { log.Warning($"Settings file {FilePath} not written: it is larger than settings can be"); return; }
                if (JsonNode.Parse(File.ReadAllText(FilePath)) is not JsonObject read)
                {
                    log.Warning($"Settings file {FilePath} not written: it does not hold settings");
                    return;
                }
                root = read;
            }
            root[MasterVolumeKey] = Math.Round(MasterVolume, 3);
            root[MusicVolumeKey] = Math.Round(MusicVolume, 3);
            root[EffectsVolumeKey] = Math.Round(EffectsVolume, 3);
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (dir is not null) Directory.CreateDirectory(dir);
            // written beside it and moved over it, so a crash never leaves half a file
            var temp = FilePath + ".tmp";
            File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings file {FilePath} not written: {ex.Message}");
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

    /// <summary>Opens a web address through the platform; a refusal or failure is logged and the game goes on.</summary>
    public static void Open(IPlatform platform, Log log, string url)
    {
        if (!IsWebAddress(url, out var safe))
        {
            log.Warning($"Not opening '{Log.Excerpt(url)}': only http and https addresses are opened");
            return;
        }
        // the one line a failure writes: the platform leaves the telling to this caller
        try
        {
            if (!platform.OpenUrl(safe)) log.Warning($"Could not open {Log.Excerpt(safe)}");
        }
        catch (Exception ex)
        {
            log.Warning($"Could not open {Log.Excerpt(safe)}: {Log.Excerpt(ex.Message)}");
        }
    }
}
