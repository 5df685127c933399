using System.Text;
using System.Text.Json;

namespace Quorvan.Engine;

/// <summary>
/// Writes a scene tree as JSON: one entry per object, depth first in drawing order, with its
/// path, flags, canvas rectangle and what its widgets show. Used by automation scripts and
/// by tests that look at a running game from the outside.
/// </summary>
public static class SceneDump
{
    public static string ToJson(Scene scene, long frame = 0, double time = 0)
    {
        using var stream = new MemoryStream();
        Write(scene, stream, frame, time);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Writes the dump to <paramref name="path"/>, which must end in <c>.json</c>. It never writes
    /// through a symbolic link and never replaces a file that is not an earlier dump: a script run
    /// with more rights than its author must not be able to overwrite what it points at. The dump
    /// goes to a new file beside the target and is renamed over it, so a link at the target is
    /// refused, never followed. Refusals are <see cref="DumpRefusedException"/>.
    /// </summary>
    public static void WriteFile(Scene scene, string path, long frame = 0, double time = 0)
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
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None)) Write(scene, stream, frame, time);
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

    public static void Write(Scene scene, Stream stream, long frame = 0, double time = 0)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("scene", scene.Name);
        w.WriteNumber("frame", frame);
        w.WriteNumber("time", Math.Round(time, 4));
        w.WriteString("background", scene.Camera.BackgroundColor.ToString());
        w.WriteStartArray("objects");
        foreach (var child in scene.Root.Children) WriteObject(w, child);
        w.WriteEndArray();
        w.WriteEndObject();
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
                    if (i.Sprite is null) w.WriteNull("sprite");
                    else w.WriteString("sprite", i.Sprite.Name);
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
            }
        }

        if (o.ChildCount > 0)
        {
            w.WriteStartArray("children");
            foreach (var child in o.Children) w.WriteStringValue(child.Name);
            w.WriteEndArray();
        }
        w.WriteEndObject();
        foreach (var child in o.Children) WriteObject(w, child);
    }

    // JSON has no NaN or infinity; a broken transform shows as 0 rather than spoiling the dump.
    private static double Round(float v) => float.IsFinite(v) ? Math.Round((double)v, 3) : 0;
}

/// <summary>A dump that <see cref="SceneDump.WriteFile"/> will not write, with the reason.</summary>
public sealed class DumpRefusedException(string reason) : IOException(reason);
