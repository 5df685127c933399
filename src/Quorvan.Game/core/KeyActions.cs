namespace Quorvan.Game.Core;

/// <summary>
/// The game's keyboard actions and their default keys. A button takes one as its hotkey
/// (SceneKit's <c>hotkey:</c>), its key cap shows the bound key, and the player may rebind it.
/// </summary>
public static class KeyActions
{
    public const string Inspect = "inspect";
    public const string Pass = "pass";
    public const string Detain = "detain";
    public const string Documents = "documents";
    /// <summary>Pauses a running level, and resumes it from the pause panel.</summary>
    public const string Pause = "pause";
    /// <summary>The default button of a view or dialog: what Enter presses when no button has the focus.</summary>
    public const string Confirm = UiEvents.ConfirmAction;
    /// <summary>Opens the contraband guide (and closes it again).</summary>
    public const string Guide = "guide";

    public static readonly (string Action, KeyCode Key)[] Defaults =
    [
        (Inspect, KeyCode.I),
        (Pass, KeyCode.P),
        (Detain, KeyCode.D),
        (Documents, KeyCode.O),
        (Pause, KeyCode.Space),
        (Confirm, KeyCode.Enter),
        (Guide, KeyCode.G),
    ];

    /// <summary>
    /// The gamepad's: A passes (and presses a view's default button), X inspects (and detains,
    /// where detain stands for it), Y the documents, Start pauses; B is the back button.
    /// </summary>
    public static readonly (string Action, KeyCode Button)[] PadDefaults =
    [
        (Inspect, KeyCode.PadX),
        (Pass, KeyCode.PadA),
        (Detain, KeyCode.PadX),
        (Documents, KeyCode.PadY),
        (Pause, KeyCode.PadStart),
        (Confirm, KeyCode.PadA),
    ];

    public static void Define(KeyBindings keys)
    {
        foreach (var (action, key) in Defaults) keys.Define(action, key);
    }

    public static void DefinePad(KeyBindings pad)
    {
        foreach (var (action, button) in PadDefaults) pad.Define(action, button);
    }
}
