namespace Quorvan.Game.Core;

/// <summary>
/// A timed sequence written as a class that rewinds itself, so its owner keeps one object and
/// starts it again and again (with <see cref="Component.Run"/>) without allocating; an iterator
/// method makes a new object every call. <see cref="Next"/> does the work of one resumption and
/// returns what to wait for, or <see cref="End"/>.
/// </summary>
public abstract class Steps : IEnumerator
{
    /// <summary>Returned by <see cref="Next"/> when the sequence is over.</summary>
    protected static readonly object End = new();

    // An explicit static constructor makes End with the first sequence (as a scene is built),
    // not on the first end of one in play.
    static Steps() { }

    private object? _current;

    /// <summary>Where the sequence is: 0 at its start, then whatever <see cref="Next"/> sets.</summary>
    protected int Step { get; set; }

    /// <summary>From its rewind until it has ended (a sequence stopped half way stays so).</summary>
    public bool Running { get; private set; }

    /// <summary>Rewinds to the start; the owner sets its arguments before this.</summary>
    public Steps Rewind()
    {
        Step = 0;
        _current = null;
        Running = true;
        return this;
    }

    protected abstract object? Next();

    public object? Current => _current;

    public bool MoveNext()
    {
        var next = Next();
        if (ReferenceEquals(next, End))
        {
            _current = null;
            Running = false;
            return false;
        }
        _current = next;
        return true;
    }

    public void Reset() => Rewind();
}
