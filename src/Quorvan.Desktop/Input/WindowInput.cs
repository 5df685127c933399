using System.Text;
using Quorvan.Desktop.Rendering;
using Quorvan.Engine;
using Raylib_cs;

namespace Quorvan.Desktop.Input;

/// <summary>
/// The window's input once a frame: the left mouse button or the first touch as the pointer (in
/// canvas coordinates, the letterbox undone), Escape as the back key, typed characters,
/// backspace with key repeat, enter, the keys that went down (for hotkeys and the walk of the
/// buttons, Tab and the arrows repeating), whether the mouse rests over the window, and the
/// window's keyboard focus coming and going. Alt+Enter belongs to the window (fullscreen).
/// </summary>
public sealed class WindowInput : IInputSource
{
    private readonly StringBuilder _typed = new();
    private readonly PointerEdges _clicks = new();
    private bool _touchHeld;
    private bool? _focused;

    /// <summary>Alt+Enter went down in this frame: the host toggles fullscreen, and the game sees no Enter.</summary>
    public static bool AltEnterPressed() =>
        (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))
        && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter));

    public Letterbox Box { get; set; } = Letterbox.For(GameLoop.CanvasWidth, GameLoop.CanvasHeight);

    /// <summary>Set once the window is up; before that there is nothing to read.</summary>
    public bool Live
    {
        get => _live;
        set
        {
            _live = value;
            // the window's own record of presses and releases, from now on
            if (value) DeviceEvents.Install();
        }
    }

    private bool _live;

    public InputSnapshot Poll()
    {
        var s = new InputSnapshot();
        if (!Live) return s;
        var touches = Raylib.GetTouchPointCount();
        var touching = touches > 0;
        if (touching || _touchHeld)
        {
            // a touch screen: the first finger is the pointer
            s.PointerDown = touching && !_touchHeld;
            s.PointerUp = !touching && _touchHeld;
            s.PointerHeld = touching;
            s.PointerPosition = Box.ToCanvas(touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition());
            _touchHeld = touching;
        }
        else
        {
            var now = Box.ToCanvas(Raylib.GetMousePosition());
            if (DeviceEvents.Installed)
            {
                foreach (var (down, at) in DeviceEvents.Clicks) _clicks.Add(down, Box.ToCanvas(at));
                DeviceEvents.Clicks.Clear();
            }
            else
            {
                if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _clicks.Add(true, now);
                if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _clicks.Add(false, now);
            }
            _clicks.TakeFrame(ref s, Raylib.IsMouseButtonDown(MouseButton.Left), now);
        }

        _typed.Clear();
        if (DeviceEvents.Installed) TakeKeys(ref s);
        else
        {
            for (var cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed()) Type(cp);
            // Raylib's queue keeps every key that went down since the last frame, however soon it came
            // up again; its per-key state would miss those
            for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
                s.Press(Map((KeyboardKey)k));
        }
        s.Typed = _typed.Length > 0 ? _typed.ToString() : null;
        foreach (var (rl, code) in Repeating)
            if (Raylib.IsKeyPressedRepeat(rl)) s.Press(code);
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) s.Backspaces = Math.Max(s.Backspaces, 1);
        s.Shift |= Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (AltEnterPressed())
        {
            s.Enter = false;
            s.Keys = s.Keys?.Where(k => k != KeyCode.Enter).ToArray() is { Length: > 0 } rest ? rest : null;
        }
        PollPad(ref s);
        s.Hovering = !touching && !_touchHeld && Raylib.IsCursorOnScreen();

        var focused = Raylib.IsWindowFocused();
        // only a change counts: a window that never had the focus (a bare virtual display) loses none
        if (_focused is { } was && was != focused)
        {
            s.FocusLost = !focused;
            s.FocusGained = focused;
        }
        _focused = focused;
        return s;
    }

    private readonly Queue<(bool IsChar, int Value, int Mods)> _keyEvents = new();

    private void Type(int cp)
    {
        if (cp is < 0xD800 or > 0xDFFF and <= 0x10FFFF) _typed.Append(char.ConvertFromUtf32(cp));
    }

    /// <summary>
    /// This frame's keys and characters from the ordered record. A frame holds what its snapshot
    /// can tell in order: a key that moves the caret, edits, walks or goes back comes first in its
    /// frame, and only characters typed after a caret move follow it; a key twice waits too. The
    /// rest is left for the next frames, so keys sent faster than frames still act in turn.
    /// </summary>
    private void TakeKeys(ref InputSnapshot s)
    {
        // Raylib's own queues hold the same presses; emptied, as they would fill up otherwise
        while (Raylib.GetCharPressed() > 0) { }
        while (Raylib.GetKeyPressed() != 0) { }
        foreach (var e in DeviceEvents.Keys) _keyEvents.Enqueue(e);
        DeviceEvents.Keys.Clear();
        var first = KeyCode.None;
        var any = false;
        while (_keyEvents.TryPeek(out var e))
        {
            if (e.IsChar)
            {
                if (first is not (KeyCode.None or KeyCode.Left or KeyCode.Right or KeyCode.Home or KeyCode.End)) break;
                Type(e.Value);
            }
            // keys the game does not use, and Alt+Enter, which is the window's (fullscreen)
            else if (Map((KeyboardKey)e.Value) is var code && (code == KeyCode.None || code == KeyCode.Enter && (e.Mods & 4) != 0))
            {
                _keyEvents.Dequeue();
                continue;
            }
            else
            {
                var ordered = code is KeyCode.Left or KeyCode.Right or KeyCode.Home or KeyCode.End or KeyCode.Backspace
                    or KeyCode.Enter or KeyCode.Tab or KeyCode.Up or KeyCode.Down or KeyCode.Escape;
                if (ordered ? any : first != KeyCode.None || (s.Keys is { } taken && Array.IndexOf(taken, code) >= 0)) break;
                if (ordered) first = code;
                s.Press(code);
                s.Shift |= (e.Mods & 1) != 0;
            }
            any = true;
            _keyEvents.Dequeue();
        }
    }

    private bool _padHere;
    private int _stickX, _stickY;

    /// <summary>The first gamepad: its buttons as the keys they act as, the d-pad and the left stick as the arrows.</summary>
    private void PollPad(ref InputSnapshot s)
    {
        var here = Raylib.IsGamepadAvailable(0);
        if (here != _padHere)
        {
            s.PadLost = !here;
            s.PadFound = here;
            _padHere = here;
        }
        if (!here) return;
        var keys = s.Keys?.Length ?? 0;
        foreach (var (button, code) in PadButtons)
            if (Raylib.IsGamepadButtonPressed(0, button)) s.Press(code);
        // the stick steps once each time it is pushed past the half way, and again after it came back
        var x = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), _stickX);
        var y = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY), _stickY);
        if (x != 0 && x != _stickX) s.Press(x > 0 ? KeyCode.Right : KeyCode.Left);
        if (y != 0 && y != _stickY) s.Press(y > 0 ? KeyCode.Down : KeyCode.Up);
        (_stickX, _stickY) = (x, y);
        // a frame with keys from both counts as the gamepad's: a player holds one or the other
        if ((s.Keys?.Length ?? 0) > keys) s.PadUsed = true;
    }

    // pushed past 0.5 one way, back only below 0.3: a trembling thumb steps once
    internal static int Stick(float v, int was) => v > 0.5f ? 1 : v < -0.5f ? -1 : MathF.Abs(v) < 0.3f ? 0 : was;

    private static readonly (GamepadButton, KeyCode)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, KeyCode.PadA), (GamepadButton.RightFaceRight, KeyCode.PadB),
        (GamepadButton.RightFaceLeft, KeyCode.PadX), (GamepadButton.RightFaceUp, KeyCode.PadY),
        (GamepadButton.MiddleRight, KeyCode.PadStart),
        (GamepadButton.LeftTrigger1, KeyCode.PadLeftShoulder), (GamepadButton.RightTrigger1, KeyCode.PadRightShoulder),
        (GamepadButton.LeftFaceUp, KeyCode.Up), (GamepadButton.LeftFaceDown, KeyCode.Down),
        (GamepadButton.LeftFaceLeft, KeyCode.Left), (GamepadButton.LeftFaceRight, KeyCode.Right),
    ];

    private static readonly (KeyboardKey, KeyCode)[] Repeating =
    [
        (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Up, KeyCode.Up), (KeyboardKey.Down, KeyCode.Down),
        (KeyboardKey.Left, KeyCode.Left), (KeyboardKey.Right, KeyCode.Right),
    ];

    /// <summary>The game's name of a Raylib key; None for keys the game does not use.</summary>
    public static KeyCode Map(KeyboardKey k) => k switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => KeyCode.A + (k - KeyboardKey.A),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => KeyCode.D0 + (k - KeyboardKey.Zero),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => KeyCode.D0 + (k - KeyboardKey.Kp0),
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => KeyCode.F1 + (k - KeyboardKey.F1),
        KeyboardKey.Space => KeyCode.Space,
        KeyboardKey.Enter or KeyboardKey.KpEnter => KeyCode.Enter,
        KeyboardKey.Tab => KeyCode.Tab,
        KeyboardKey.Backspace => KeyCode.Backspace,
        KeyboardKey.Escape => KeyCode.Escape,
        KeyboardKey.Up => KeyCode.Up,
        KeyboardKey.Down => KeyCode.Down,
        KeyboardKey.Left => KeyCode.Left,
        KeyboardKey.Right => KeyCode.Right,
        KeyboardKey.Home => KeyCode.Home,
        KeyboardKey.End => KeyCode.End,
        _ => KeyCode.None,
    };
}

/// <summary>Input with what a script adds for one frame laid over what the device reports.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly IInputSource _device;
    private InputSnapshot? _next;

    public ScriptedInput(IInputSource device) => _device = device;

    public IInputSource Device => _device;

    /// <summary>
    /// Whether the device's resting mouse pointer hovers buttons. A scripted run turns it off, so
    /// its pictures do not depend on where the pointer happened to be.
    /// </summary>
    public bool DeviceHover { get; set; } = true;

    /// <summary>Adds <paramref name="s"/> to the next frame's input.</summary>
    public void Inject(InputSnapshot s) => _next = s;

    public InputSnapshot Poll()
    {
        var s = _device.Poll();
        if (!DeviceHover) s.Hovering = false;
        if (_next is not { } n) return s;
        _next = null;
        if (n.PointerDown || n.PointerUp)
        {
            s.PointerDown = n.PointerDown;
            s.PointerUp = n.PointerUp;
            s.PointerHeld = n.PointerHeld;
            s.PointerPosition = n.PointerPosition;
        }
        s.BackDown |= n.BackDown;
        if (n.Typed is { Length: > 0 }) s.Typed = (s.Typed ?? "") + n.Typed;
        s.Backspaces += n.Backspaces;
        s.Enter |= n.Enter;
        s.ArrowSteps += n.ArrowSteps;
        s.Home |= n.Home;
        s.End |= n.End;
        s.Shift |= n.Shift;
        if (n.Keys is { Length: > 0 }) s.Keys = s.Keys is { } mine ? [.. mine, .. n.Keys] : n.Keys;
        s.Hovering |= n.Hovering;
        s.PadUsed |= n.PadUsed;
        return s;
    }
}
