namespace Quorvan.Engine;

/// <summary>Builds a scene in stages; each yielded value is the progress so far (0..1).</summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>The scenes the game knows, by name.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);

    public SceneCatalog Add(string name, SceneBuilder builder)
    {
        _builders[name] = builder;
        return this;
    }

    public SceneCatalog Add(string name, Action<Scene> build) => Add(name, s => OneStage(s, build));

    private static IEnumerable<float> OneStage(Scene s, Action<Scene> build)
    {
        build(s);
        yield return 1f;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Names => _builders.Keys;
    internal SceneBuilder? Get(string name) => _builders.GetValueOrDefault(name);
}

/// <summary>A scene being built in the background, one stage a frame.</summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(string name) => SceneName = name;
    public string SceneName { get; }
    /// <summary>0..1; reaches 1 once the scene is built. It replaces the current scene at the start of the next frame.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    internal Scene? Scene;
    internal IEnumerator<float>? Stages;
}

/// <summary>Loads scenes by name, at once or in the background.</summary>
public sealed class SceneManager
{
    private readonly GameLoop _loop;
    private readonly SceneCatalog _catalog;
    private string? _pending;
    private AsyncLoad? _async;

    internal SceneManager(GameLoop loop, SceneCatalog catalog)
    {
        _loop = loop;
        _catalog = catalog;
    }

    public Scene? Active { get; private set; }
    /// <summary>The background load under way, if any.</summary>
    public AsyncLoad? Loading => _async;
    public SceneCatalog Catalog => _catalog;
    public event Action<Scene>? SceneLoaded;

    /// <summary>Replaces the current scene at the start of the next frame. An unknown name logs an error and changes nothing.</summary>
    public void LoadScene(string name)
    {
        if (!_catalog.Contains(name))
        {
            _loop.Log.Error($"Scene '{name}' does not exist; staying in '{Active?.Name}'");
            return;
        }
        _pending = name;
    }

    /// <summary>Builds the scene a stage a frame; when built it replaces the current one.</summary>
    public AsyncLoad? LoadSceneAsync(string name)
    {
        if (!_catalog.Contains(name))
        {
            _loop.Log.Error($"Scene '{name}' does not exist; staying in '{Active?.Name}'");
            return null;
        }
        _async = new AsyncLoad(name);
        return _async;
    }

    /// <summary>Tells the host to free what the active scene does not use.</summary>
    public void UnloadUnusedAssets() => _releaseRequested = true;
    private bool _releaseRequested;

    // Step 1 of the frame.
    internal void ApplyPending()
    {
        if (_pending is { } name)
        {
            _pending = null;
            _async = null;
            var scene = new Scene(name, _loop);
            foreach (var _ in _catalog.Get(name)!(scene)) { }
            Replace(scene);
        }
        else if (_async is { } a)
        {
            if (a.IsDone && a.Scene is not null)
            {
                _async = null;
                Replace(a.Scene);
            }
            else
            {
                a.Scene ??= new Scene(a.SceneName, _loop);
                a.Stages ??= _catalog.Get(a.SceneName)!(a.Scene).GetEnumerator();
                if (a.Stages.MoveNext()) a.Progress = Math.Clamp(a.Stages.Current, a.Progress, 1f);
                else { a.Progress = 1f; a.IsDone = true; }
                if (a.Progress >= 1f && !a.IsDone)
                {
                    // drain what is left of a builder that reported 1 early
                    while (a.Stages.MoveNext()) { }
                    a.IsDone = true;
                }
            }
        }
    }

    private void Replace(Scene scene)
    {
        var old = Active;
        if (old is not null)
        {
            old.TearDown();
            _loop.Audio.StopAll();
        }
        Active = scene;
        _loop.Physics.Reset();
        scene.GoLive();
        if (_releaseRequested || old is not null && old.Name != scene.Name)
        {
            _releaseRequested = false;
            _loop.Resources.ReleaseExcept(scene.PreparedSprites, scene.PreparedClips);
        }
        SceneLoaded?.Invoke(scene);
    }
}
