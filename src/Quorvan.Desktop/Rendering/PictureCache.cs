using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Quorvan.Desktop.Rendering;

/// <summary>
/// Painted pictures (their small RGBA texels, premultiplied, top row first) kept on disk, so a
/// later start uploads them instead of painting them again. Most are kept as runs of one colour
/// (see <see cref="TexelRuns"/>), a few percent of their texels; the rest as they are. A file is named by a hash of the
/// picture's name, its size and <see cref="Version"/>; it holds its own key and a hash of its
/// texels, and one that does not match is deleted and painted again. Files are written to a
/// temporary name and renamed, links are never followed, and the oldest files go once the folder
/// passes its limit. Losing the folder loses nothing but time.
/// </summary>
public sealed class PictureCache
{
    private static readonly byte[] Magic = "QPIC\u0002\0\0\0"u8.ToArray();
    private const string Suffix = ".pic";
    public const long DefaultLimit = 64L << 20;

    private readonly string _folder;
    private readonly long _limit;
    private readonly object _lock = new();
    private long _size = -1;

    public PictureCache(string folder, string version, long limit = DefaultLimit)
    {
        _folder = folder;
        Version = version;
        _limit = limit;
    }

    /// <summary>What the pictures were painted by: a file of another version is never read.</summary>
    public string Version { get; }

    /// <summary><c>pictures/</c> in the game's cache folder, for pictures painted by this build; null without a home.</summary>
    public static PictureCache? ForUser(string fonts) =>
        FontFiles.CacheFolder() is { } root ? new PictureCache(Path.Combine(root, "pictures"), BuildVersion(fonts)) : null;

    // the assemblies that paint (their MVIDs change with their code) and the fonts they paint with
    private static string BuildVersion(string fonts) =>
        string.Join('|', typeof(PictureCache).Assembly.ManifestModule.ModuleVersionId,
            typeof(Quorvan.Engine.Sprite).Assembly.ManifestModule.ModuleVersionId,
            typeof(Quorvan.Game.Art.SpriteCache).Assembly.ManifestModule.ModuleVersionId, fonts);

    // the painter names the routine and the scale it paints at (one size may come of two scales)
    private string Key(string name, string painter, int w, int h) => $"{name}\n{painter}\n{w}x{h}\n{Version}";

    private string FileFor(string key) =>
        Path.Combine(_folder, Hash(Encoding.UTF8.GetBytes(key)).ToString("x16") + Suffix);

    /// <summary>
    /// Reads the picture into <paramref name="into"/> (<paramref name="w"/>×<paramref name="h"/>×4
    /// bytes); false when it is missing, stale or damaged (a damaged file is deleted).
    /// </summary>
    public bool TryRead(string name, string painter, int w, int h, Span<byte> into) => TryRead(name, painter, w, h, into, out _);

    /// <summary>As <see cref="TryRead(string, string, int, int, Span{byte})"/>; <paramref name="runs"/> is the file's runs when it held them.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "A file's age is the file system's time, which the trimming compares")]
    public bool TryRead(string name, string painter, int w, int h, Span<byte> into, out byte[]? runs)
    {
        runs = null;
        var key = Encoding.UTF8.GetBytes(Key(name, painter, w, h));
        var path = FileFor(Encoding.UTF8.GetString(key));
        try
        {
            if (!FolderUsable()) return false;
            var info = new FileInfo(path);
            if (!info.Exists) return false;
            var headerLength = HeaderLength(key.Length);
            var payload = info.Length - headerLength;
            if (info.LinkTarget is not null || payload <= 0 || payload > into.Length)
            {
                Discard(path);
                return false;
            }
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            var head = new byte[headerLength].AsSpan();
            file.ReadExactly(head);
            var at = Magic.Length;
            var packed = head[at + 4 + key.Length] == 1;
            var body = packed ? new byte[payload] : null;
            var read = packed ? body.AsSpan() : into;
            if (!packed && payload != into.Length) read = [];
            if (read.Length == 0 || !head[..at].SequenceEqual(Magic) || BinaryPrimitives.ReadInt32LittleEndian(head[at..]) != key.Length
                || !head.Slice(at + 4, key.Length).SequenceEqual(key) || head[at + 4 + key.Length] > 1)
            {
                file.Dispose();
                Discard(path);
                return false;
            }
            file.ReadExactly(read);
            if (Hash(read) != BinaryPrimitives.ReadUInt64LittleEndian(head[(at + 5 + key.Length)..])
                || packed && !TexelRuns.TryUnpack(body, MemoryMarshal.Cast<byte, uint>(into)))
            {
                file.Dispose();
                Discard(path);
                return false;
            }
            // read recently, kept longest
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
            runs = body;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    // magic, the key's length, the key, raw or runs, the payload's hash
    private static int HeaderLength(int key) => Magic.Length + 4 + key + 1 + 8;

    /// <summary>Keeps the picture; a failure to write only costs the next start its painting.</summary>
    public void Write(string name, string painter, int w, int h, ReadOnlySpan<byte> pixels) => Write(name, painter, w, h, pixels, runs: false);

    /// <summary>Keeps the picture as its runs (<see cref="TexelRuns"/>), which must cover its <paramref name="w"/>×<paramref name="h"/> texels.</summary>
    public void WriteRuns(string name, string painter, int w, int h, ReadOnlySpan<byte> runs) => Write(name, painter, w, h, runs, runs: true);

    private void Write(string name, string painter, int w, int h, ReadOnlySpan<byte> payload, bool runs)
    {
        var key = Encoding.UTF8.GetBytes(Key(name, painter, w, h));
        var path = FileFor(Encoding.UTF8.GetString(key));
        var temp = Path.Combine(_folder, $".{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(_folder);
            if (!FolderUsable()) return;
            var header = new byte[HeaderLength(key.Length)];
            Magic.CopyTo(header, 0);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(Magic.Length), key.Length);
            key.CopyTo(header, Magic.Length + 4);
            header[Magic.Length + 4 + key.Length] = runs ? (byte)1 : (byte)0;
            BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(Magic.Length + 5 + key.Length), Hash(payload));
            // CreateNew fails on anything already there, a link included
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                file.Write(header);
                file.Write(payload);
            }
            File.Move(temp, path, overwrite: true);
            Trim(header.Length + payload.Length);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private const ulong P1 = 0x9E3779B185EBCA87, P2 = 0xC2B2AE3D27D4EB4F;

    private static ulong Mix(ulong h, ulong v) => BitOperations.RotateLeft(h + v * P2, 31) * P1;

    /// <summary>
    /// A fast 64-bit hash (xxHash64's rounds, four lanes) that tells a damaged file: not a guard
    /// against forgery, and the cryptographic ones would load a native library into the start.
    /// </summary>
    internal static ulong Hash(ReadOnlySpan<byte> data)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        ulong a = unchecked(P1 + P2), b = P2, c = 0, d = unchecked(0 - P1);
        var i = 0;
        for (; i + 4 <= words.Length; i += 4)
        {
            a = Mix(a, words[i]);
            b = Mix(b, words[i + 1]);
            c = Mix(c, words[i + 2]);
            d = Mix(d, words[i + 3]);
        }
        for (; i < words.Length; i++) a = Mix(a, words[i]);
        foreach (var t in data[(words.Length * 8)..]) b = Mix(b, t);
        var h = BitOperations.RotateLeft(a, 1) + BitOperations.RotateLeft(b, 7) + BitOperations.RotateLeft(c, 12) + BitOperations.RotateLeft(d, 18) ^ (ulong)data.Length;
        h = (h ^ (h >> 33)) * P2;
        h = (h ^ (h >> 29)) * 0x165667B19E3779F9;
        return h ^ (h >> 32);
    }

    // a folder that is a link may lead anywhere: left alone
    private bool FolderUsable()
    {
        var dir = new DirectoryInfo(_folder);
        return dir.Exists && dir.LinkTarget is null;
    }

    private static void Discard(string path)
    {
        try { File.Delete(path); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    // the oldest files go until the folder is within its limit
    private void Trim(long added)
    {
        lock (_lock)
        {
            if (_size >= 0 && (_size += added) <= _limit) return;
            var files = new DirectoryInfo(_folder).EnumerateFiles("*" + Suffix).OrderBy(f => f.LastWriteTimeUtc).ToList();
            _size = files.Sum(f => f.Length);
            foreach (var f in files)
            {
                if (_size <= _limit) break;
                _size -= f.Length;
                Discard(f.FullName);
            }
        }
    }
}
