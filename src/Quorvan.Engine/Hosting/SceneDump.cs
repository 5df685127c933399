using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Quorvan.Engine;

/// <summary>
/// Writes a scene tree as JSON: one entry per object, depth first in drawing order, with its
/// path, flags, canvas rectangle, what its widgets show, each component's public fields, its
/// audio sources and animators. Dumped from a running game it also holds the shared records the
/// game registered (<see cref="AddRecord"/>), the scene load under way and the last log lines with
/// their frame. Used by automation scripts and by tests that look at a running game from the outside.
/// </summary>
public static class SceneDump
{
    private const int MaxItems = 64;
    private const int MaxText = 2000;
    private static readonly List<(string Name, Type Type)> s_records = new();
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>
    /// Adds the public static fields of <paramref name="type"/> to every dump of a running game,
    /// under <paramref name="name"/> (the game's shared record, for one). A name added again now shows the new type.
    /// </summary>
    public static void AddRecord(string name, Type type)
    {
        lock (s_records)
        {
            s_records.RemoveAll(r => r.Name == name);
            s_records.Add((name, type));
        }
    }

    public static string ToJson(Scene scene, long frame = 0, double time = 0)
    {
        using var stream = new MemoryStream();
        Write(scene, stream, frame, time);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The running game's scene with everything around it (records, loading, log).</summary>
    public static string ToJson(GameLoop loop)
    {
        using var stream = new MemoryStream();
        Write(loop.Scenes.Active ?? throw new InvalidOperationException("no scene is shown yet"), stream, loop.Time.FrameCount, loop.Time.UnscaledTime, loop);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Writes the dump to <paramref name="path"/>, which must end in <c>.json</c>. It never writes
    /// through a symbolic link and never replaces a file that is not an earlier dump: a script run
    /// with more rights than its author must not be able to overwrite what it points at. The dump
    /// goes to a new file beside the target and is renamed over it, so a link at the target is
    /// refused, never followed. Refusals are <see cref="DumpRefusedException"/>.
    /// </summary>
    public static void WriteFile(GameLoop loop, string path) =>
        WriteFile(loop.Scenes.Active ?? throw new InvalidOperationException("no scene is shown yet"), path, loop.Time.FrameCount, loop.Time.UnscaledTime, loop);

    public static void WriteFile(Scene scene, string path, long frame = 0, double time = 0, GameLoop? loop = null)
    {
        if (!path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) throw new DumpRefusedException("a dump is JSON: the file name must end in .json");
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var target = new FileInfo(full);
        if (target.LinkTarget is not null) throw new DumpRefusedException("it is a symbolic link, and a dump is never written through one");
        if (Directory.Exists(full)) throw new DumpRefusedException("it is a folder");
        if (target.Exists && !IsEarlierDump(full)) throw new DumpRefusedException("a file that is not an earlier dump is there, and a dump replaces nothing else");
        var temp = Path.Combine(dir, $".{target.Name}.{Environment.ProcessId}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None)) Write(scene, stream, frame, time, loop);
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>A file this class wrote: a JSON object opening with the scene's name and then the frame.</summary>
    private static bool IsEarlierDump(string path)
    {
        Span<byte> head = stackalloc byte[256];
        int n;
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)) n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        var text = Encoding.UTF8.GetString(head[..n]).TrimStart();
        var scene = text.IndexOf("\"scene\":", StringComparison.Ordinal);
        var frame = text.IndexOf("\"frame\":", StringComparison.Ordinal);
        return text.StartsWith('{') && scene > 0 && frame > scene;
    }

    public static void Write(Scene scene, Stream stream, long frame = 0, double time = 0, GameLoop? loop = null)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("scene", scene.Name);
        w.WriteNumber("frame", frame);
        w.WriteNumber("time", Math.Round(time, 4));
        w.WriteString("background", scene.Camera.BackgroundColor.ToString());
        if (loop is not null) WriteGame(w, loop);
        w.WriteStartArray("objects");
        foreach (var child in scene.Root.Children) WriteObject(w, child);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteGame(Utf8JsonWriter w, GameLoop loop)
    {
        w.WriteNumber("timeScale", Round(loop.Time.TimeScale));
        w.WriteNumber("gameTime", Math.Round(loop.Time.Time, 4));
        if (loop.Scenes.Loading is { } load)
        {
            w.WriteStartObject("loading");
            w.WriteString("scene", load.SceneName);
            w.WriteNumber("progress", Round(load.Progress));
            w.WriteBoolean("done", load.IsDone);
            w.WriteEndObject();
        }
        else w.WriteNull("loading");

        (string Name, Type Type)[] records;
        lock (s_records) records = s_records.ToArray();
        w.WriteStartObject("records");
        foreach (var (name, type) in records)
        {
            w.WriteStartObject(name);
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (f.IsLiteral) continue; // constants are the same in every dump
                w.WritePropertyName(f.Name);
                WriteValue(w, f.GetValue(null), 0);
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();

        w.WriteStartArray("log");
        foreach (var line in loop.Log.Recent)
        {
            w.WriteStartObject();
            w.WriteNumber("frame", line.Frame);
            w.WriteNumber("time", Math.Round(line.Time, 4));
            w.WriteString("level", line.Entry.Level.ToString().ToLowerInvariant());
            w.WriteString("message", Log.Excerpt(line.Entry.Message, MaxText));
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static FieldInfo[] PublicFields(Type t)
    {
        lock (s_fields)
        {
            if (!s_fields.TryGetValue(t, out var fields))
                s_fields[t] = fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance);
            return fields;
        }
    }

    /// <summary>A value as JSON: numbers, flags, texts and names as they are; objects by their path; lists item by item.</summary>
    private static void WriteValue(Utf8JsonWriter w, object? v, int depth)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case string s: w.WriteStringValue(Log.Excerpt(s, MaxText)); break;
            case float f: w.WriteNumberValue(Round(f)); break;
            case double d: w.WriteNumberValue(double.IsFinite(d) ? Math.Round(d, 4) : 0); break;
            case int or long or short or byte or uint or ushort or sbyte: w.WriteNumberValue(Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture)); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case GameObject o: w.WriteStringValue(o.Path); break;
            case Component c: w.WriteStringValue($"{c.GetType().Name} on {c.gameObject.Path}"); break;
            case Sprite sp: w.WriteStringValue(sp.Name); break;
            case AudioClip clip: w.WriteStringValue(clip.Name); break;
            case Color col: w.WriteStringValue(col.ToString()); break;
            case Vector2 v2: w.WriteStartArray(); w.WriteNumberValue(Round(v2.X)); w.WriteNumberValue(Round(v2.Y)); w.WriteEndArray(); break;
            case Vector3 v3: w.WriteStartArray(); w.WriteNumberValue(Round(v3.X)); w.WriteNumberValue(Round(v3.Y)); w.WriteNumberValue(Round(v3.Z)); w.WriteEndArray(); break;
            case IEnumerable items when depth < 2:
                w.WriteStartArray();
                var n = 0;
                foreach (var item in items)
                {
                    if (++n > MaxItems) { w.WriteStringValue("…"); break; }
                    WriteValue(w, item, depth + 1);
                }
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(v.GetType().Name); break;
        }
    }

    private static void WriteObject(Utf8JsonWriter w, GameObject o)
    {
        w.WriteStartObject();
        w.WriteString("path", o.Path);
        w.WriteString("name", o.Name);
        w.WriteString("tag", o.Tag);
        w.WriteBoolean("activeSelf", o.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", o.ActiveInHierarchy);
        var r = o.WorldRect();
        w.WriteStartObject("rect");
        w.WriteNumber("x", Round(r.X));
        w.WriteNumber("y", Round(r.Y));
        w.WriteNumber("width", Round(r.Width));
        w.WriteNumber("height", Round(r.Height));
        w.WriteEndObject();
        if (o.LocalRotation != 0) w.WriteNumber("rotation", Round(o.LocalRotation));

        w.WriteStartArray("components");
        foreach (var c in o.Components) w.WriteStringValue(c.GetType().Name);
        w.WriteEndArray();

        foreach (var c in o.Components)
        {
            switch (c)
            {
                case Text t:
                    w.WriteStartObject("text");
                    w.WriteBoolean("enabled", t.enabled);
                    w.WriteString("content", t.Content);
                    w.WriteString("color", t.Color.ToString());
                    w.WriteNumber("fontSize", t.FontSize);
                    w.WriteBoolean("bold", t.Bold);
                    w.WriteBoolean("rightToLeft", t.RightToLeft);
                    w.WriteString("alignment", t.Alignment.ToString());
                    w.WriteEndObject();
                    break;
                case Image i:
                    w.WriteStartObject("image");
                    w.WriteBoolean("enabled", i.enabled);
                    WriteNameOrNull(w, "sprite", i.Sprite?.Name);
                    w.WriteString("color", i.Color.ToString());
                    w.WriteString("fillMethod", i.FillMethod.ToString());
                    w.WriteNumber("fillAmount", Round(i.FillAmount));
                    w.WriteEndObject();
                    break;
                case Button b:
                    w.WriteStartObject("button");
                    w.WriteBoolean("enabled", b.enabled);
                    w.WriteBoolean("interactable", b.Interactable);
                    w.WriteBoolean("pressed", b.IsPressed);
                    w.WriteEndObject();
                    break;
                case InputField f:
                    w.WriteStartObject("inputField");
                    w.WriteBoolean("enabled", f.enabled);
                    w.WriteString("value", f.Value);
                    w.WriteBoolean("focused", f.IsFocused);
                    if (f.IsFocused)
                    {
                        w.WriteNumber("caret", f.CaretIndex);
                        w.WriteBoolean("caretLeadsNext", f.CaretLeadsNext);
                    }
                    w.WriteBoolean("interactable", f.Interactable);
                    w.WriteEndObject();
                    break;
                case CanvasGroup g:
                    w.WriteStartObject("canvasGroup");
                    w.WriteNumber("alpha", Round(g.Alpha));
                    w.WriteBoolean("interactable", g.Interactable);
                    w.WriteBoolean("blocksRaycasts", g.BlocksRaycasts);
                    w.WriteEndObject();
                    break;
                case AudioSource a:
                    w.WriteStartObject("audio");
                    w.WriteBoolean("enabled", a.enabled);
                    WriteNameOrNull(w, "clip", a.Clip?.Name);
                    w.WriteBoolean("playing", a.IsPlaying);
                    w.WriteBoolean("paused", a.IsPaused);
                    w.WriteBoolean("looping", a.Looping);
                    w.WriteNumber("volume", Round(a.Volume));
                    w.WriteEndObject();
                    break;
                case Animator an:
                    w.WriteStartObject("animator");
                    w.WriteBoolean("enabled", an.enabled);
                    WriteNameOrNull(w, "state", an.CurrentState);
                    w.WriteNumber("stateTime", Round(an.StateTime));
                    w.WriteStartObject("bools");
                    foreach (var (k, b) in an.Bools.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteBoolean(k, b);
                    w.WriteEndObject();
                    w.WriteStartObject("floats");
                    foreach (var (k, f) in an.Floats.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, Round(f));
                    w.WriteEndObject();
                    w.WriteStartArray("triggers");
                    foreach (var t in an.Triggers.Order(StringComparer.Ordinal)) w.WriteStringValue(t);
                    w.WriteEndArray();
                    w.WriteEndObject();
                    break;
            }
        }

        // the game's own components show their public fields (a bag's item, a level button's lock …)
        var first = true;
        foreach (var c in o.Components)
        {
            var fields = PublicFields(c.GetType());
            if (fields.Length == 0) continue;
            if (first) { w.WriteStartObject("fields"); first = false; }
            w.WriteStartObject(c.GetType().Name);
            w.WriteBoolean("enabled", c.enabled);
            foreach (var f in fields)
            {
                w.WritePropertyName(f.Name);
                WriteValue(w, f.GetValue(c), 0);
            }
            w.WriteEndObject();
        }
        if (!first) w.WriteEndObject();

        if (o.ChildCount > 0)
        {
            w.WriteStartArray("children");
            foreach (var child in o.Children) w.WriteStringValue(child.Name);
            w.WriteEndArray();
        }
        w.WriteEndObject();
        foreach (var child in o.Children) WriteObject(w, child);
    }

    private static void WriteNameOrNull(Utf8JsonWriter w, string key, string? name)
    {
        if (name is null) w.WriteNull(key);
        else w.WriteString(key, name);
    }

    // JSON has no NaN or infinity; a broken transform shows as 0 rather than spoiling the dump.
    private static double Round(float v) => float.IsFinite(v) ? Math.Round((double)v, 3) : 0;
}

/// <summary>A dump that <see cref="SceneDump.WriteFile"/> will not write, with the reason.</summary>
public sealed class DumpRefusedException(string reason) : IOException(reason);
