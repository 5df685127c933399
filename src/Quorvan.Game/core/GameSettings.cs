using System.Text.Json;

namespace Quorvan.Game.Core;

/// <summary>
/// Addresses the game opens, read from settings.json beside the preferences. Only http and
/// https addresses are ever opened; anything else in the file falls back to the default.
/// </summary>
public static class GameSettings
{
    public const string DefaultStoreHost = "https://play.google.com";
    public const string StorePath = "/store/apps/details";
    public const string DefaultPrivacyPolicyUrl = "https://vornel.example/En/Pages/PrivacyPolicy.aspx";

    public static string StoreHost { get; set; } = DefaultStoreHost;
    public static string PrivacyPolicyUrl { get; set; } = DefaultPrivacyPolicyUrl;

    /// <summary>The store's details page of the game.</summary>
    public static string StoreUrl =>
        StoreHost.TrimEnd('/') + StorePath + "?id=" + Uri.EscapeDataString(GameConstants.bundleIdentifier);

    /// <summary>Two addresses fit many times over; a larger file is not settings.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>Reads { "storeHost": "...", "privacyPolicyUrl": "..." } from <paramref name="path"/> when it exists.</summary>
    public static void Load(string path, Log log)
    {
        if (!File.Exists(path)) return;
        try
        {
            using var file = File.OpenRead(path);
            if (file.Length > MaxFileBytes)
            {
                log.Warning($"Settings file {path} not read: it holds {file.Length} bytes, more than the {MaxFileBytes} settings can take");
                return;
            }
            using var doc = JsonDocument.Parse(file);
            var root = doc.RootElement;
            if (root.TryGetProperty("storeHost", out var h) && IsWebAddress(h.GetString(), out var host)) StoreHost = host;
            if (root.TryGetProperty("privacyPolicyUrl", out var p) && IsWebAddress(p.GetString(), out var pp)) PrivacyPolicyUrl = pp;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Warning($"Settings file {path} not read: {ex.Message}");
        }
    }

    public static void Reset()
    {
        StoreHost = DefaultStoreHost;
        PrivacyPolicyUrl = DefaultPrivacyPolicyUrl;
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
