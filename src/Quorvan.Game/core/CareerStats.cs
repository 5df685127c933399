using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvan.Game.Core;

/// <summary>One post's record: what its finished levels added up to.</summary>
public sealed class PostRecord
{
    public int LevelsPlayed, LevelsWon, Calls, RightCalls, WrongCalls, MissedCalls;
    public double SecondsOnDuty;
    /// <summary>Items by their phrase name ("itemKnife"): found, and let through.</summary>
    public readonly Dictionary<string, int> ItemsFound = new(StringComparer.Ordinal), ItemsMissed = new(StringComparer.Ordinal);

    public int Found => ItemsFound.Values.Sum();
    public int Missed => ItemsMissed.Values.Sum();

    public void Add(PostRecord o)
    {
        LevelsPlayed += o.LevelsPlayed;
        LevelsWon += o.LevelsWon;
        Calls += o.Calls;
        RightCalls += o.RightCalls;
        WrongCalls += o.WrongCalls;
        MissedCalls += o.MissedCalls;
        SecondsOnDuty += o.SecondsOnDuty;
        foreach (var (k, v) in o.ItemsFound) ItemsFound[k] = ItemsFound.GetValueOrDefault(k) + v;
        foreach (var (k, v) in o.ItemsMissed) ItemsMissed[k] = ItemsMissed.GetValueOrDefault(k) + v;
    }
}

/// <summary>What one finished level adds to its post's record.</summary>
public readonly record struct LevelOutcome(string Episode, bool Won, int Right, int Wrong, int Missed, double Seconds,
    IReadOnlyList<(string Item, bool Found)> Items);

/// <summary>
/// The player's career at the three posts, kept in a file of its own (stats.json beside the
/// preferences), apart from the progress: a damaged or older file never costs a level or a best,
/// only what cannot be read of it. The file is read tolerantly (each figure on its own, a bad one
/// counts as none), entries it does not know are kept as they were, and it is written as the
/// preferences are: whole into a side file, then moved over the old one.
/// </summary>
public sealed class CareerStats
{
    public const string FileName = "stats.json";
    public static readonly string[] Posts = ["Airport", "Land", "Sea"];
    private const int MaxFileBytes = 256 * 1024;

    private readonly string? _path;
    private readonly Log? _log;
    private JsonObject _root = new();
    private readonly Dictionary<string, PostRecord> _posts = new(StringComparer.Ordinal);
    private bool _warned;

    /// <summary>In memory only (tests, a game without a folder).</summary>
    public CareerStats() { }

    /// <summary>Read from <paramref name="path"/>, when there is one; a file that cannot be read starts an empty record and is set aside, not overwritten.</summary>
    public CareerStats(string? path, Log? log)
    {
        _path = path;
        _log = log;
        if (path is null || !File.Exists(path)) return;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes) throw new InvalidDataException("the file is too large");
            if (JsonNode.Parse(File.ReadAllBytes(path)) is JsonObject root) _root = root;
            else throw new InvalidDataException("not a record");
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"The statistics in '{path}' could not be read ({ex.Message}); they start again, the file is kept as {FileName}.bad");
            try { File.Copy(path, path + ".bad", overwrite: true); }
            catch (Exception copy) when (copy is IOException or UnauthorizedAccessException) { }
            _root = new JsonObject();
        }
        foreach (var post in Posts) _posts[post] = Read(_root["posts"]?[post]);
    }

    /// <summary>The game's record, kept on the loop.</summary>
    public static CareerStats Of(GameLoop loop)
    {
        if (loop.Service<CareerStats>() is { } s) return s;
        var fresh = new CareerStats();
        loop.SetService(fresh);
        return fresh;
    }

    /// <summary>One post's record ("Airport", "Land", "Sea").</summary>
    public PostRecord Post(string episode)
    {
        if (!_posts.TryGetValue(episode, out var r)) _posts[episode] = r = new PostRecord();
        return r;
    }

    /// <summary>The three posts together.</summary>
    public PostRecord Overall()
    {
        var all = new PostRecord();
        foreach (var post in Posts) all.Add(Post(post));
        return all;
    }

    /// <summary>Adds a finished level to its post and writes the file.</summary>
    public void Record(LevelOutcome o)
    {
        if (Array.IndexOf(Posts, o.Episode) < 0) return;
        var r = Post(o.Episode);
        r.LevelsPlayed++;
        if (o.Won) r.LevelsWon++;
        r.Calls += o.Right + o.Wrong;
        r.RightCalls += o.Right;
        r.WrongCalls += o.Wrong;
        r.MissedCalls += o.Missed;
        r.SecondsOnDuty += Math.Max(0, o.Seconds);
        foreach (var (item, found) in o.Items)
        {
            var into = found ? r.ItemsFound : r.ItemsMissed;
            into[item] = into.GetValueOrDefault(item) + 1;
        }
        Save();
    }

    // ---- the file

    private static int Int(JsonNode? n) => n is JsonValue v && v.TryGetValue<int>(out var i) && i >= 0 ? i : 0;
    private static double Real(JsonNode? n) => n is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) && d >= 0 ? d : 0;

    private static PostRecord Read(JsonNode? n)
    {
        var r = new PostRecord();
        if (n is not JsonObject o) return r;
        r.LevelsPlayed = Int(o["levelsPlayed"]);
        r.LevelsWon = Int(o["levelsWon"]);
        r.RightCalls = Int(o["rightCalls"]);
        r.WrongCalls = Int(o["wrongCalls"]);
        r.Calls = Math.Max(Int(o["calls"]), r.RightCalls + r.WrongCalls);
        r.MissedCalls = Int(o["missedCalls"]);
        r.SecondsOnDuty = Real(o["secondsOnDuty"]);
        ReadItems(o["itemsFound"], r.ItemsFound);
        ReadItems(o["itemsMissed"], r.ItemsMissed);
        return r;
    }

    private static void ReadItems(JsonNode? n, Dictionary<string, int> into)
    {
        if (n is not JsonObject o) return;
        foreach (var (k, v) in o)
            if (Int(v) is > 0 and var count) into[k] = count;
    }

    private void Write()
    {
        if (_root["posts"] is not JsonObject posts) _root["posts"] = posts = new JsonObject();
        _root["version"] = 1;
        foreach (var post in Posts)
        {
            var r = Post(post);
            // what the game knows is written over, anything else in the entry stays
            if (posts[post] is not JsonObject o) posts[post] = o = new JsonObject();
            o["levelsPlayed"] = r.LevelsPlayed;
            o["levelsWon"] = r.LevelsWon;
            o["calls"] = r.Calls;
            o["rightCalls"] = r.RightCalls;
            o["wrongCalls"] = r.WrongCalls;
            o["missedCalls"] = r.MissedCalls;
            o["secondsOnDuty"] = Math.Round(r.SecondsOnDuty, 2);
            o["itemsFound"] = Items(r.ItemsFound);
            o["itemsMissed"] = Items(r.ItemsMissed);
        }
    }

    private static JsonObject Items(Dictionary<string, int> items)
    {
        var o = new JsonObject();
        foreach (var (k, v) in items.OrderBy(p => p.Key, StringComparer.Ordinal)) o[k] = v;
        return o;
    }

    private void Save()
    {
        Write();
        if (_path is null) return;
        var temp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(JsonSerializer.SerializeToUtf8Bytes(_root, new JsonSerializerOptions { WriteIndented = true }));
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            if (_warned) return;
            _warned = true;
            _log?.Warning($"Could not save the statistics to '{_path}' ({ex.Message}); they are kept until the game closes");
        }
    }
}
