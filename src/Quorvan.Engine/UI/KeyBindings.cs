namespace Quorvan.Engine;

/// <summary>A rebinding that took <see cref="Key"/> from <see cref="Other"/>, which now has <see cref="OldKey"/>, <see cref="Action"/>'s key before.</summary>
public sealed record KeySwap(string Action, string Other, KeyCode Key, KeyCode OldKey);

/// <summary>
/// Which key presses which kind of button. A <see cref="Button"/> names an action in its
/// <see cref="Button.Hotkey"/>; the key bound to that action presses it. The game gives the
/// defaults, the player may change them (one key per action; a key a player rebinds from another
/// action swaps the two actions' keys, while <see cref="Set"/> takes it away), and a rebinding in progress takes the
/// next key pressed instead of playing it.
/// </summary>
public sealed class KeyBindings
{
    private readonly Dictionary<string, KeyCode> _defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, KeyCode> _keys = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private readonly bool _pad;

    /// <param name="pad">Bindings of the gamepad's buttons instead of the keyboard's keys.</param>
    public KeyBindings(bool pad = false) => _pad = pad;

    /// <summary>A gamepad's button (as a key).</summary>
    public static bool IsPad(KeyCode key) => key >= KeyCode.PadA;

    /// <summary>Whether these bindings can give <paramref name="key"/> to an action: a keyboard's own key, or a gamepad's button but B (the back button).</summary>
    public bool Binds(KeyCode key) => _pad ? IsPad(key) && key != KeyCode.PadB : !IsReserved(key) && !IsPad(key);

    /// <summary>Keys that keep their own job and cannot be bound: the back key, the walk of the buttons, the typing keys.</summary>
    public static bool IsReserved(KeyCode key) =>
        key is KeyCode.None or KeyCode.Escape or KeyCode.Tab or KeyCode.Up or KeyCode.Down or KeyCode.Left or KeyCode.Right
            or KeyCode.Backspace or KeyCode.Home or KeyCode.End or KeyCode.F11;

    /// <summary>Raised after any binding changed (by <see cref="Set"/>, <see cref="Reset"/> or a finished rebinding).</summary>
    public event Action? Changed;

    /// <summary>Grows by one at each change, so a key cap knows when to read its key again.</summary>
    public int Version { get; private set; }

    /// <summary>The actions in the order they were defined.</summary>
    public IReadOnlyList<string> Actions => _order;

    /// <summary>The action a rebinding waits a key for, or null.</summary>
    public string? Rebinding { get; private set; }

    /// <summary>
    /// The last rebinding that took a key from another action, which got the rebound action's old
    /// key in exchange (null when the last rebinding took a free key, or none has ended yet).
    /// </summary>
    public KeySwap? LastSwap { get; private set; }

    /// <summary>Adds <paramref name="action"/> with its default key (again: a new default, the current key kept if changed).</summary>
    public void Define(string action, KeyCode key)
    {
        if (!_defaults.ContainsKey(action)) _order.Add(action);
        _defaults[action] = key;
        _keys.TryAdd(action, key);
        Bump();
    }

    /// <summary>The key bound to <paramref name="action"/> (None when it has none or is unknown).</summary>
    public KeyCode Get(string action) => _keys.TryGetValue(action, out var k) ? k : KeyCode.None;

    public KeyCode Default(string action) => _defaults.TryGetValue(action, out var k) ? k : KeyCode.None;

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>; false (nothing changed) for an
    /// unknown action or a reserved key. Another action holding the key gives it up.
    /// </summary>
    public bool Set(string action, KeyCode key)
    {
        if (!_defaults.ContainsKey(action) || !Binds(key)) return false;
        foreach (var other in _order)
            // two actions that share a key by default (one on each post) keep sharing it
            if (other != action && _keys[other] == key && !(_defaults[other] == key && _defaults[action] == key)) _keys[other] = KeyCode.None;
        _keys[action] = key;
        Bump();
        return true;
    }

    /// <summary>
    /// Binds every action named in <paramref name="keys"/> at once (None leaves one without a key);
    /// unknown actions and reserved keys are passed over, and a key given twice stays with the first action in order.
    /// </summary>
    public void SetAll(IReadOnlyDictionary<string, KeyCode> keys)
    {
        var taken = new HashSet<KeyCode>();
        foreach (var action in _order)
        {
            if (!keys.TryGetValue(action, out var key)) continue;
            if (key != KeyCode.None && (IsReserved(key) || !taken.Add(key))) continue;
            _keys[action] = key;
        }
        // an action left with a key another now holds gives it up
        foreach (var action in _order)
            if (!keys.ContainsKey(action) && _keys[action] != KeyCode.None && taken.Contains(_keys[action])) _keys[action] = KeyCode.None;
        Bump();
    }

    /// <summary>Gives <paramref name="action"/> its default key back (null: every action).</summary>
    public void Reset(string? action = null)
    {
        foreach (var a in _order)
            if (action is null || a == action) Set(a, _defaults[a]);
    }

    /// <summary>Whether every action holds its default key.</summary>
    public bool AllDefault => _order.All(a => _keys[a] == _defaults[a]);

    /// <summary>The actions bound to <paramref name="key"/> (at most one but for shared defaults).</summary>
    public IEnumerable<string> ActionsOf(KeyCode key)
    {
        if (key == KeyCode.None) yield break;
        foreach (var a in _order)
            if (_keys[a] == key) yield return a;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> as a player does: an action that
    /// held the key takes <paramref name="action"/>'s old key, so no action is left without one.
    /// The exchange, if any, is <see cref="LastSwap"/>.
    /// </summary>
    public bool Swap(string action, KeyCode key)
    {
        if (!_defaults.ContainsKey(action) || IsReserved(key)) return false;
        var old = Get(action);
        KeySwap? swap = null;
        foreach (var other in _order)
            if (other != action && _keys[other] == key)
            {
                _keys[other] = old;
                swap ??= new KeySwap(action, other, key, old);
            }
        _keys[action] = key;
        LastSwap = swap;
        Bump();
        return true;
    }

    /// <summary>Waits for the next key pressed to bind it to <paramref name="action"/>; Escape gives up.</summary>
    public bool BeginRebind(string action)
    {
        if (!_defaults.ContainsKey(action)) return false;
        LastSwap = null;
        Rebinding = action;
        Bump();
        return true;
    }

    public void CancelRebind()
    {
        if (Rebinding is null) return;
        Rebinding = null;
        Bump();
    }

    /// <summary>A key (or the back key) reached a rebinding in progress: true when it was taken, bound or not.</summary>
    internal bool TakeRebindKey(KeyCode key, bool back)
    {
        if (Rebinding is not { } action) return false;
        if (back) { CancelRebind(); return true; }
        if (!Binds(key)) return true;
        Rebinding = null;
        Swap(action, key);
        return true;
    }

    private void Bump()
    {
        Version++;
        Changed?.Invoke();
    }

    /// <summary>The short name a key cap shows: "I", "Space", "Enter", "3" (made once per key: a frame shows them without allocating).</summary>
    public static string Label(KeyCode key) =>
        (uint)key < (uint)s_labels.Length ? s_labels[(int)key] : key.ToString();

    private static readonly string[] s_labels = Enum.GetValues<KeyCode>().Select(MakeLabel).ToArray();

    private static string MakeLabel(KeyCode key) => key switch
    {
        KeyCode.None => "–",
        >= KeyCode.D0 and <= KeyCode.D9 => ((char)('0' + (key - KeyCode.D0))).ToString(),
        KeyCode.Escape => "Esc",
        KeyCode.PadLeftShoulder => "LB",
        KeyCode.PadRightShoulder => "RB",
        >= KeyCode.PadA => key.ToString()[3..],
        _ => key.ToString(),
    };

    /// <summary>Reads a key by its name as stored ("I", "Space", "3", "F5"), any case; None when unknown.</summary>
    public static KeyCode Parse(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return KeyCode.None;
        var n = name.Trim();
        if (n.Length == 1 && char.IsAsciiDigit(n[0])) return KeyCode.D0 + (n[0] - '0');
        if (n.Equals("Esc", StringComparison.OrdinalIgnoreCase)) return KeyCode.Escape;
        return Enum.TryParse<KeyCode>(n, ignoreCase: true, out var k) && Enum.IsDefined(k) && !int.TryParse(n, out _) ? k : KeyCode.None;
    }
}
