using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvan.Desktop.Input;

/// <summary>
/// The mouse buttons and keys as GLFW reports them, each press and release in order. Raylib keeps
/// only the button's state at each frame, so a click that goes down and up between two frames (a
/// touchpad tap, a quick click) leaves no trace there. Raylib does not export GLFW's calls to set a
/// callback, so the hook takes the window's own callback slots (GLFW 3.4 keeps them together in its
/// window record, in a fixed order), recognised by which of them Raylib fills; Raylib's callbacks
/// still run first. When the slots are not found, nothing is changed and the input is polled.
/// </summary>
internal static unsafe class DeviceEvents
{
    // GLFW 3.4's window callbacks: pos, size, close, refresh, focus, iconify, maximize, fbsize,
    // scale, mouseButton, cursorPos, cursorEnter, scroll, key, character, charmods, drop
    private const int Slots = 17, MouseButtonSlot = 9, KeySlot = 13, CharSlot = 14;
    // Raylib sets size, focus, iconify, mouse button, cursor, enter, scroll, key, char and drop; never close, refresh, framebuffer size or char-with-mods
    private static readonly int[] Set = [1, 4, 5, 9, 10, 11, 12, 13, 14, 16];
    private static readonly int[] Unset = [2, 3, 7, 15];

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_rayMouse;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_rayKey;
    private static delegate* unmanaged[Cdecl]<nint, uint, void> s_rayChar;

    /// <summary>Left-button presses (true) and releases, at the pointer's window position when they came.</summary>
    public static readonly List<(bool Down, Vector2 At)> Clicks = new();

    /// <summary>
    /// Key presses (GLFW's key codes, which are Raylib's, with the modifiers held: 1 shift, 4 alt)
    /// and typed characters, in the order they came: Raylib keeps the two in separate queues.
    /// </summary>
    public static readonly List<(bool IsChar, int Value, int Mods)> Keys = new();

    public static bool Installed { get; private set; }

    /// <summary>Where the callbacks were found, in pointers from the window record's start.</summary>
    public static int Offset { get; private set; } = -1;

    /// <summary>Takes the window's callbacks; false (and nothing touched) when they cannot be recognised.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        var window = (nint*)Raylib.GetWindowHandle();
        if (window == null) return false;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
            || !NativeLibrary.TryGetExport(lib, "InitWindow", out var anchor)) return false;
        // Raylib's callbacks are its own code, near its exported functions
        bool Code(nint p) => p != 0 && Math.Abs((long)p - (long)anchor) < 16L << 20;
        // the callbacks come after the window's settings, keys and context (90 pointers in with
        // Raylib 5.5's GLFW), and the platform's own part follows them: never read far beyond that
        for (var i = 0; i + Slots <= 192; i++)
        {
            var c = window + i;
            if (!Matches(c, Code)) continue;
            s_rayMouse = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)c[MouseButtonSlot];
            s_rayKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)c[KeySlot];
            s_rayChar = (delegate* unmanaged[Cdecl]<nint, uint, void>)c[CharSlot];
            c[MouseButtonSlot] = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
            c[KeySlot] = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey;
            c[CharSlot] = (nint)(delegate* unmanaged[Cdecl]<nint, uint, void>)&OnChar;
            Offset = i;
            return Installed = true;
        }
        return false;
    }

    private static bool Matches(nint* c, Func<nint, bool> code)
    {
        foreach (var k in Set)
            if (!code(c[k])) return false;
        foreach (var k in Unset)
            if (c[k] != 0) return false;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        s_rayMouse(window, button, action, mods);
        // 0 is the left button; GLFW reports 1 for a press and 0 for a release
        if (button == 0 && action is 0 or 1) Clicks.Add((action == 1, Raylib.GetMousePosition()));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        s_rayKey(window, key, scancode, action, mods);
        // GLFW_PRESS
        if (action == 1) Keys.Add((false, key, mods));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        s_rayChar(window, codepoint);
        Keys.Add((true, (int)codepoint, 0));
    }
}
