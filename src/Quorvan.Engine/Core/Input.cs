using System.Numerics;

namespace Quorvan.Engine;

/// <summary>One frame of input as the host saw it. Pointer positions are in canvas coordinates.</summary>
public partial struct InputSnapshot
{
    public bool PointerDown;
    public bool PointerUp;
    public bool PointerHeld;
    public Vector2 PointerPosition;
    public bool BackDown;
    public string? Typed;
    public int Backspaces;
    public bool Enter;
    /// <summary>Arrow presses this frame: +1 for each right arrow, -1 for each left.</summary>
    public int ArrowSteps;
    public bool Home;
    public bool End;
    /// <summary>Shift was held: the arrows and Home/End stretch the selection.</summary>
    public bool Shift;
    /// <summary>Keys that went down in this frame, each once (null: none). Hotkeys, Tab, the arrows and Enter walk the buttons.</summary>
    public KeyCode[]? Keys;
    /// <summary>A mouse pointer is over the window, so what lies under it is hovered (a touch hovers nothing).</summary>
    public bool Hovering;
    /// <summary>The window lost (or got back) the keyboard focus in this frame.</summary>
    public bool FocusLost, FocusGained;
    /// <summary>The gamepad was pulled out (or plugged in) in this frame.</summary>
    public bool PadLost, PadFound;
    /// <summary>The keys of this frame came from the gamepad (its d-pad and stick give the arrows).</summary>
    public bool PadUsed;
}

/// <summary>The keys the game can bind or walk with, whatever the host's keyboard.</summary>
public enum KeyCode
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Tab, Backspace, Escape,
    Up, Down, Left, Right, Home, End,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    /// <summary>A gamepad's buttons by their place (A below, Y above, X left, B right), as the keys they act as; B is the back key and the d-pad the arrows.</summary>
    PadA, PadB, PadX, PadY, PadStart, PadLeftShoulder, PadRightShoulder,
}

/// <summary>The host's input, sampled once at the start of each frame.</summary>
public interface IInputSource
{
    InputSnapshot Poll();
}

public sealed class NoInput : IInputSource
{
    public InputSnapshot Poll() => default;
}

/// <summary>Input of the current frame, as components read it.</summary>
public sealed class InputState
{
    internal InputSnapshot Current;

    /// <summary>The primary pointer (left button or a touch) went down in this frame.</summary>
    public bool PointerWentDown => Current.PointerDown;
    public bool PointerWentUp => Current.PointerUp;
    public bool PointerHeld => Current.PointerHeld;
    public Vector2 PointerPosition => Current.PointerPosition;
    /// <summary>The back key (Escape on the desktop) went down in this frame.</summary>
    public bool BackWentDown => Current.BackDown;
    public string Typed => Current.Typed ?? "";
    public int Backspaces => Current.Backspaces;
    public bool EnterWentDown => Current.Enter;
    public int ArrowSteps => Current.ArrowSteps;
    public bool HomeWentDown => Current.Home;
    public bool EndWentDown => Current.End;
    public bool ShiftHeld => Current.Shift;
    public bool Hovering => Current.Hovering;
    public bool FocusLost => Current.FocusLost;
    public bool FocusGained => Current.FocusGained;
    public bool PadLost => Current.PadLost;
    public bool PadFound => Current.PadFound;

    /// <summary>The keys that went down in this frame.</summary>
    public ReadOnlySpan<KeyCode> KeysDown => Current.Keys;

    public bool KeyWentDown(KeyCode key) => Current.Keys is { } keys && Array.IndexOf(keys, key) >= 0;
}
