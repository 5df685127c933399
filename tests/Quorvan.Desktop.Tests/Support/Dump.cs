using System.Text.Json;

namespace Quorvan.Desktop.Tests.Support;

/// <summary>A scene dump written by the binary, read back.</summary>
public sealed class Dump
{
    private readonly JsonElement _root;

    private Dump(JsonElement root) => _root = root;

    public static Dump Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return new Dump(doc.RootElement.Clone());
    }

    public static long ReadFrame(string path) => Read(path)._root.GetProperty("frame").GetInt64();

    public string Scene => _root.GetProperty("scene").GetString()!;

    public JsonElement Object(string path)
    {
        foreach (var o in _root.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("path").GetString() == path) return o;
        throw new Xunit.Sdk.XunitException($"no object '{path}' in the dump of '{Scene}'");
    }

    public string TextOf(string path) => Object(path).GetProperty("text").GetProperty("content").GetString()!;

    /// <summary>The first object, in tree order, whose path is <paramref name="nameOrPath"/> or ends with it (as a name or a path such as "level1/done").</summary>
    public JsonElement Find(string nameOrPath)
    {
        foreach (var o in _root.GetProperty("objects").EnumerateArray())
        {
            var p = o.GetProperty("path").GetString()!;
            if (p == nameOrPath || p.EndsWith("/" + nameOrPath, StringComparison.Ordinal)) return o;
        }
        throw new Xunit.Sdk.XunitException($"no object '{nameOrPath}' in the dump of '{Scene}'");
    }

    /// <summary>Whether the object is shown: it and all its parents are active.</summary>
    public bool IsShown(string nameOrPath) => Find(nameOrPath).GetProperty("activeInHierarchy").GetBoolean();

    /// <summary>The content of the object's text, found as by <see cref="Find"/>.</summary>
    public string Text(string nameOrPath) => Find(nameOrPath).GetProperty("text").GetProperty("content").GetString()!;

    public (float X, float Y, float W, float H) RectOf(string path)
    {
        var r = Object(path).GetProperty("rect");
        return (r.GetProperty("x").GetSingle(), r.GetProperty("y").GetSingle(), r.GetProperty("width").GetSingle(), r.GetProperty("height").GetSingle());
    }
}
