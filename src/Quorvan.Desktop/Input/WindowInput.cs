using System.Text;
using Quorvan.Desktop.Rendering;
using Quorvan.Engine;
using Raylib_cs;

namespace Quorvan.Desktop.Input;

/// <summary>
/// The window's input once a frame: the left mouse button or the first touch as the pointer (in
/// canvas coordinates, the letterbox undone), Escape as the back key, typed characters,
/// backspace with key repeat, and enter.
/// </summary>
public sealed class WindowInput : IInputSource
{
    private readonly StringBuilder _typed = new();
    private bool _touchHeld;

    public Letterbox Box { get; set; } = Letterbox.For(GameLoop.CanvasWidth, GameLoop.CanvasHeight);

    /// <summary>Set once the window is up; before that there is nothing to read.</summary>
    public bool Live { get; set; }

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
            s.PointerDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
            s.PointerUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
            s.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
            s.PointerPosition = Box.ToCanvas(Raylib.GetMousePosition());
        }

        s.BackDown = Raylib.IsKeyPressed(KeyboardKey.Escape);

        _typed.Clear();
        for (var cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
            if (cp is < 0xD800 or > 0xDFFF and <= 0x10FFFF) _typed.Append(char.ConvertFromUtf32(cp));
        s.Typed = _typed.Length > 0 ? _typed.ToString() : null;

        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) s.Backspaces = 1;
        s.Enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsKeyPressed(KeyboardKey.Right) || Raylib.IsKeyPressedRepeat(KeyboardKey.Right)) s.ArrowSteps++;
        if (Raylib.IsKeyPressed(KeyboardKey.Left) || Raylib.IsKeyPressedRepeat(KeyboardKey.Left)) s.ArrowSteps--;
        s.Home = Raylib.IsKeyPressed(KeyboardKey.Home);
        s.End = Raylib.IsKeyPressed(KeyboardKey.End);
        s.Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        return s;
    }
}

/// <summary>Input with what a script adds for one frame laid over what the device reports.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly IInputSource _device;
    private InputSnapshot? _next;

    public ScriptedInput(IInputSource device) => _device = device;

    public IInputSource Device => _device;

    /// <summary>Adds <paramref name="s"/> to the next frame's input.</summary>
    public void Inject(InputSnapshot s) => _next = s;

    public InputSnapshot Poll()
    {
        var s = _device.Poll();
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
        return s;
    }
}
