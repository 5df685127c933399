namespace Quorvan.Engine;

/// <summary>What the device offers beyond drawing and sound.</summary>
public interface IPlatform
{
    /// <summary>Opens an address in the user's browser. Returns false when it could not.</summary>
    bool OpenUrl(string url);
    /// <summary>Asks the host to close the game after this frame.</summary>
    void Quit();
}

/// <summary>Prepares and frees what the host makes from sprites and clips (textures, sounds).</summary>
public interface IResourceHost
{
    /// <summary>Prepares the sprite for showing at <paramref name="shown"/> times its own size (a small one wants its mipmaps).</summary>
    void PrepareSprite(Sprite sprite, float shown = 1f);
    void PrepareClip(AudioClip clip);
    /// <summary>Frees everything prepared but the given sprites and clips.</summary>
    void ReleaseExcept(IReadOnlyCollection<Sprite> sprites, IReadOnlyCollection<AudioClip> clips);
}

public sealed class NullResourceHost : IResourceHost
{
    public void PrepareSprite(Sprite sprite, float shown = 1f) { }
    public void PrepareClip(AudioClip clip) { }
    public void ReleaseExcept(IReadOnlyCollection<Sprite> sprites, IReadOnlyCollection<AudioClip> clips) { }
}

/// <summary>A platform that only records: for tests and headless runs.</summary>
public sealed class RecordingPlatform : IPlatform
{
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }
    /// <summary>Whether an address asked for opens (false: as where no browser can be started).</summary>
    public bool Opens { get; set; } = true;
    public bool OpenUrl(string url) { OpenedUrls.Add(url); return Opens; }
    public void Quit() => QuitRequested = true;
}
