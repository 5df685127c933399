namespace Quorvan.Game.Art;

/// <summary>Faces of people: the indices of the inspector's expressions (0 after a right decision, 1 after a wrong one, 2 at rest), and a cross face for customers.</summary>
public enum Face { Glad = 0, Sorry = 1, Rest = 2, Angry = 3 }

public enum ButtonStyle { Primary, Secondary, Right, Wrong, Paper }

public enum IconKind
{
    Clock, Pause, Play, Back, Replay, Next, Home, Check, Cross, Lock, Star,
    SoundOn, SoundOff, MusicOn, MusicOff, Edit, Tick, Rate, Privacy, Settings, Close, Score, Target,
    Globe, Person, Levels, Quit, Hourglass, Document, Search, Info,
}

/// <summary>Caches sprites by name so that each picture is made once and shared.</summary>
public static class SpriteCache
{
    private static readonly Dictionary<string, Sprite> s_cache = new(StringComparer.Ordinal);
    private static readonly object s_lock = new();

    public static Sprite Get(string name, int w, int h, Action<ICanvas> paint)
    {
        lock (s_lock)
        {
            if (!s_cache.TryGetValue(name, out var s)) s_cache[name] = s = new Sprite(name, w, h, paint);
            return s;
        }
    }

    public static IReadOnlyCollection<Sprite> All
    {
        get { lock (s_lock) return s_cache.Values.ToArray(); }
    }
}
