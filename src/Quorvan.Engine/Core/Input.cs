using System.Numerics;

namespace Quorvan.Engine;

/// <summary>One frame of input as the host saw it. Pointer positions are in canvas coordinates.</summary>
public struct InputSnapshot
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
}
