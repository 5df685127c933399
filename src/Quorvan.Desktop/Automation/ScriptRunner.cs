using System.Globalization;
using Quorvan.Desktop.Input;
using Quorvan.Engine;

namespace Quorvan.Desktop.Automation;

/// <summary>What a script needs from the host it runs in.</summary>
public interface IScriptHost
{
    void ToggleFullscreen();
    /// <summary>Whether screenshots can be taken (not in headless runs).</summary>
    bool CanScreenshot { get; }
}

/// <summary>
/// Runs a script's commands in the order written, each once its moment has come. Input commands
/// reach the game in the frame they are due, one a frame; screenshots, dumps and quit run once that
/// frame is drawn. A tap that would not reach the object's own button or field (the rule test taps
/// follow) stops the run with "FILE:LINE: reason".
/// </summary>
public sealed class ScriptRunner
{
    private readonly string _file;
    private readonly Queue<ScriptCommand> _queue;
    private readonly GameLoop _loop;
    private readonly ScriptedInput _input;
    private readonly IScriptHost _host;
    private readonly Log _log;
    private readonly List<ScriptCommand> _output = new();
    private readonly List<ScriptCommand> _screenshots = new();
    // when the wait at the head of the queue began (unscaled game time)
    private double? _waitSince;

    public ScriptRunner(string file, IEnumerable<ScriptCommand> commands, GameLoop loop, ScriptedInput input, IScriptHost host, Log log)
    {
        _file = file;
        _queue = new Queue<ScriptCommand>(commands);
        _loop = loop;
        _input = input;
        _host = host;
        _log = log;
    }

    public bool QuitRequested { get; private set; }
    public bool Finished => _queue.Count == 0 && _output.Count == 0;

    /// <summary>Screenshot files to write from this frame's picture (before it is presented).</summary>
    public IReadOnlyList<ScriptCommand> ScreenshotsDue => _screenshots;

    /// <summary>Before the frame runs: hands this frame's input command, if one is due, to the game.</summary>
    public void BeforeFrame()
    {
        var frame = _loop.Time.FrameCount + 1;
        var seconds = _loop.Time.UnscaledTime;
        if (_queue.Count == 0 || !_queue.Peek().IsInput || !_queue.Peek().IsDue(frame, seconds)) return;
        var c = _queue.Dequeue();
        var s = new InputSnapshot();
        switch (c.Action)
        {
            case ScriptAction.Tap:
                var p = TapPoint(c, frame);
                s.PointerDown = s.PointerUp = true;
                s.PointerPosition = p;
                break;
            case ScriptAction.TapAt:
                s.PointerDown = s.PointerUp = true;
                s.PointerPosition = new System.Numerics.Vector2(c.X, c.Y);
                break;
            case ScriptAction.Back:
                s.BackDown = true;
                break;
            case ScriptAction.Type:
                s.Typed = c.Argument;
                break;
            case ScriptAction.Pad:
                s.PadUsed = true;
                s.Press(c.Code);
                break;
            case ScriptAction.Key:
                s.Shift = c.Key is ScriptKey.ShiftLeft or ScriptKey.ShiftRight or ScriptKey.ShiftHome or ScriptKey.ShiftEnd or ScriptKey.ShiftTab;
                // as the window reports a key: its name for hotkeys and the walk, and what a field makes of it
                if (c.Code != KeyCode.None) s.Keys = [c.Code];
                switch (c.Key)
                {
                    case ScriptKey.Enter: s.Enter = true; break;
                    case ScriptKey.Backspace: s.Backspaces = 1; break;
                    case ScriptKey.Escape: s.BackDown = true; break;
                    case ScriptKey.F11: _host.ToggleFullscreen(); break;
                    case ScriptKey.Left or ScriptKey.ShiftLeft: s.ArrowSteps = -1; break;
                    case ScriptKey.Right or ScriptKey.ShiftRight: s.ArrowSteps = 1; break;
                    case ScriptKey.Home or ScriptKey.ShiftHome: s.Home = true; break;
                    case ScriptKey.End or ScriptKey.ShiftEnd: s.End = true; break;
                    case ScriptKey.Character: s.Typed = c.Argument; break;
                }
                break;
        }
        _input.Inject(s);
    }

    private System.Numerics.Vector2 TapPoint(ScriptCommand c, long frame)
    {
        var scene = _loop.Scenes.Active ?? throw Fail(c, $"cannot tap '{c.Argument}' at frame {frame}: no scene is shown yet");
        var o = scene.Find(c.Argument) ?? throw Fail(c, $"cannot tap '{c.Argument}' at frame {frame}: scene '{scene.Name}' has no such object");
        var check = _loop.Ui.CheckTap(o);
        if (check.Refusal == TapRefusal.TakesNoTaps)
            throw Fail(c, string.Create(CultureInfo.InvariantCulture, $"cannot tap '{c.Argument}' at frame {frame}: {check.Why}; 'tap-at {check.Point.X:0} {check.Point.Y:0}' taps the point"));
        if (!check.Reaches)
            throw Fail(c, string.Create(CultureInfo.InvariantCulture, $"cannot tap '{c.Argument}' at frame {frame}: {check.Why} (at {check.Point.X:0.#}, {check.Point.Y:0.#})"));
        return check.Point;
    }

    /// <summary>After the frame has run: picks the screenshots, dumps and quit that are due now.</summary>
    public void AfterStep()
    {
        _output.Clear();
        _screenshots.Clear();
        var frame = _loop.Time.FrameCount;
        var seconds = _loop.Time.UnscaledTime;
        while (_queue.Count > 0 && !_queue.Peek().IsInput && _queue.Peek().IsDue(frame, seconds))
        {
            var c = _queue.Peek();
            if (c.Action != ScriptAction.Wait)
            {
                _output.Add(_queue.Dequeue());
                continue;
            }
            // a wait holds everything after it until its condition holds, or its time is up
            _waitSince ??= seconds;
            var why = Unmet(c);
            if (why is null)
            {
                _queue.Dequeue();
                _waitSince = null;
                continue;
            }
            if (seconds - _waitSince.Value > c.Limit + 1e-9)
                throw Fail(c, string.Create(CultureInfo.InvariantCulture, $"waited {c.Limit:0.###} s (until frame {frame}) for '{c.Argument}' {Wanted(c)}: {why}"));
            break;
        }
        foreach (var c in _output)
            if (c.Action == ScriptAction.Screenshot) _screenshots.Add(c);
        if (!_host.CanScreenshot)
            foreach (var c in _screenshots)
                _log.Info($"{_file}:{c.Line}: no window in a headless run, so no screenshot '{c.Argument}'");
    }

    /// <summary>After the frame is drawn: writes the dumps and takes note of a quit.</summary>
    public void AfterDraw()
    {
        foreach (var c in _output)
        {
            switch (c.Action)
            {
                case ScriptAction.Dump:
                    if (_loop.Scenes.Active is not { } scene) throw Fail(c, "nothing to dump: no scene is shown yet");
                    try { SceneDump.WriteFile(scene, c.Argument, _loop.Time.FrameCount, _loop.Time.UnscaledTime, _loop); }
                    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                    {
                        throw Fail(c, $"cannot write '{c.Argument}': {ex.Message}");
                    }
                    break;
                case ScriptAction.Quit:
                    QuitRequested = true;
                    break;
            }
        }
        _output.Clear();
        _screenshots.Clear();
    }

    private static string Wanted(ScriptCommand c) => c.Condition switch
    {
        WaitCondition.Shown => "to be shown",
        WaitCondition.Hidden => "to be hidden",
        WaitCondition.Interactable => "to take taps",
        _ => $"to read '{c.Value}'",
    };

    /// <summary>Null when the wait's condition holds; else what stands in its way.</summary>
    private string? Unmet(ScriptCommand c)
    {
        var scene = _loop.Scenes.Active;
        var o = scene?.Find(c.Argument);
        switch (c.Condition)
        {
            case WaitCondition.Hidden:
                return o is null || !o.ActiveInHierarchy ? null : "it is still shown";
            case WaitCondition.Shown:
                return o is null ? $"scene '{scene?.Name}' has no such object" : o.ActiveInHierarchy ? null : "it is not shown";
        }
        if (o is null) return $"scene '{scene?.Name}' has no such object";
        if (!o.ActiveInHierarchy) return "it is not shown";
        if (c.Condition == WaitCondition.Text)
        {
            var shown = o.GetComponent<InputField>()?.Value ?? (o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>())?.Content;
            return shown is null ? "it has no text" : shown == c.Value ? null : $"it reads '{Log.Excerpt(shown, 80)}'";
        }
        // the same rule as a tap: the object would take one now
        var check = _loop.Ui.CheckTap(o);
        return check.Reaches ? null : check.Why;
    }

    public ScriptException Fail(ScriptCommand c, string reason) => new(_file, c.Line, reason);
}
