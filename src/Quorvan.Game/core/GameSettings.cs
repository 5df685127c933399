using System.Text.Json;

namespace Quorvan.Game.Core;

/// <summary>
/// Addresses the game opens, read from settings.json beside the preferences. Only http and
/// https addresses are ever opened; anything else in the file falls back to the default. One
/// game's settings, made by <see cref="GameStart"/> and reached through its loop.
/// </summary>
public sealed class GameSettings
{
    public const string DefaultStoreHost = "https://play.google.com";
    public const string StorePath = "/store/apps/details";
    public const string DefaultPrivacyPolicyUrl = "https://vornel.example/En/Pages/PrivacyPolicy.aspx";

    public string StoreHost { get; private set; } = DefaultStoreHost;
    public string PrivacyPolicyUrl { get; private set; } = DefaultPrivacyPolicyUrl;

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
        var settings = new GameSettings();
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
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Warning($"Settings file {path} not read: {ex.Message}");
        }
        return settings;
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
