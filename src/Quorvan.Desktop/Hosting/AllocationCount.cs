using Quorvan.Engine;

namespace Quorvan.Desktop.Hosting;

/// <summary>
/// With <c>--count-allocations</c>: what each scene allocated once it had settled (its first
/// seconds, where it loads and paints ahead, left out), said on the terminal when it ends, apart
/// for a level before its end dialog showed (its play) and after (the result written to the
/// stored files). All threads count, so a level that allocates nothing in play says 0 bytes.
/// </summary>
internal sealed class AllocationCount(TextWriter err)
{
    // three seconds at the designed rate
    public const int Settle = 90;

    private Scene? _scene;
    private GameObject? _end;
    private long _frames, _from = -1, _ended = -1, _endedAt, _settledAt, _total, _mine;

    /// <summary>A frame of <paramref name="scene"/> begins; the scene settles once <paramref name="host"/> has finished what its start set going.</summary>
    public void Frame(Scene? scene, IHostBackend host)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            Report();
            (_scene, _frames, _from, _ended, _end) = (scene, 0, -1, -1, null);
        }
        // its first seconds, and whatever the host still paints or writes for its start
        // settled: past its first seconds, the host done with what its start set going, and no
        // other thread still at the start's work (allocating) in the frame before
        var quiet = false;
        if (_from < 0)
        {
            var (total, mine) = (GC.GetTotalAllocatedBytes(precise: true), GC.GetAllocatedBytesForCurrentThread());
            quiet = total - _total == mine - _mine;
            (_total, _mine) = (total, mine);
        }
        if (++_frames >= Settle && _from < 0 && quiet && host.Settled)
        {
            _end = scene?.Find("EndDialog");
            _from = GC.GetTotalAllocatedBytes(precise: true);
            _settledAt = _frames;
        }
        if (_from >= 0 && _ended < 0 && _end is { ActiveInHierarchy: true })
            (_ended, _endedAt) = (GC.GetTotalAllocatedBytes(precise: true), _frames);
    }

    /// <summary>Says what the scene on screen allocated since it settled.</summary>
    public void Report()
    {
        if (_scene is null || _from < 0) return;
        var now = GC.GetTotalAllocatedBytes(precise: true);
        var line = _ended < 0
            ? $"Allocated by {_scene.Name} once settled: {now - _from} bytes in {_frames - _settledAt + 1} frames"
            : $"Allocated by {_scene.Name} once settled: {_ended - _from} bytes in play ({_endedAt - _settledAt} frames), {now - _ended} bytes after its end dialog showed";
        err.WriteLine(line);
        _from = -1;
    }
}
