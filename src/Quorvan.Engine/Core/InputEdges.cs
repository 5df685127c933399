using System.Numerics;

namespace Quorvan.Engine;

/// <summary>
/// The pointer's presses and releases in the order the device reported them between frames, so a
/// click that goes down and up before the next frame still counts. Each frame takes at most one
/// press and the release after it (a tap, at the point it went down); later edges wait for the
/// next frame, so a double click is two taps.
/// </summary>
public sealed class PointerEdges
{
    private readonly Queue<(bool Down, Vector2 At)> _edges = new();

    public int Pending => _edges.Count;

    public void Add(bool down, Vector2 at) => _edges.Enqueue((down, at));

    public void Clear() => _edges.Clear();

    /// <summary>
    /// Sets the snapshot's pointer from the next edges: <paramref name="held"/> and
    /// <paramref name="at"/> are the button and position as they are now.
    /// </summary>
    public void TakeFrame(ref InputSnapshot s, bool held, Vector2 at)
    {
        s.PointerDown = s.PointerUp = false;
        s.PointerHeld = held;
        s.PointerPosition = at;
        if (_edges.Count == 0) return;
        var (down, where) = _edges.Dequeue();
        if (down)
        {
            s.PointerDown = true;
            s.PointerPosition = where;
            // the release of the same click, however soon it came, goes to what was pressed
            if (_edges.TryPeek(out var next) && !next.Down)
            {
                _edges.Dequeue();
                s.PointerUp = true;
            }
        }
        else s.PointerUp = true;
        // while edges wait, the button is as the delivered ones left it
        if (_edges.Count > 0) s.PointerHeld = s.PointerDown && !s.PointerUp;
    }
}

public partial struct InputSnapshot
{
    /// <summary>
    /// Counts a key that went down in this frame, wherever the game reads it: among the keys, and as
    /// the back key, Enter, an arrow step, Home, End or a backspace.
    /// </summary>
    public void Press(KeyCode key)
    {
        if (key == KeyCode.None) return;
        if (Keys is null) Keys = [key];
        else if (Array.IndexOf(Keys, key) < 0) Keys = [.. Keys, key];
        else return;
        switch (key)
        {
            case KeyCode.Enter: Enter = true; break;
            case KeyCode.Escape or KeyCode.PadB: BackDown = true; break;
            case KeyCode.Left: ArrowSteps--; break;
            case KeyCode.Right: ArrowSteps++; break;
            case KeyCode.Home: Home = true; break;
            case KeyCode.End: End = true; break;
            case KeyCode.Backspace: Backspaces++; break;
        }
    }
}
