using System.Collections;
using System.Numerics;
using Quorvan.Engine.Testing;

namespace Quorvan.Engine.Tests.Support;

/// <summary>A component whose hooks do what the test gives them, and which can note them in a journal.</summary>
public sealed class Probe : Component
{
    public List<string>? Journal { get; set; }
    public Action<Probe>? WhenAwoke, WhenEnabled, WhenStarted, WhenUpdated, WhenFixed, WhenDisabled, WhenDestroyed;
    public Action<Probe, Collider>? WhenEntered, WhenLeft;
    public int UpdateCount { get; private set; }
    public int FixedCount { get; private set; }

    public GameLoop Engine => Loop;
    /// <summary>Holds the probe's game time (its delayed calls and waits) while set.</summary>
    public bool Held { get; set; }
    protected internal override bool TimeHeld => Held;
    public TimeState Clock => Time;

    private void Note(string what) => Journal?.Add($"{name}.{what}");

    protected internal override void Awake() { Note("awake"); WhenAwoke?.Invoke(this); }
    protected internal override void OnEnable() { Note("enable"); WhenEnabled?.Invoke(this); }
    protected internal override void Start() { Note("start"); WhenStarted?.Invoke(this); }
    protected internal override void Update() { UpdateCount++; Note("update"); WhenUpdated?.Invoke(this); }
    protected internal override void FixedUpdate() { FixedCount++; Note("fixed"); WhenFixed?.Invoke(this); }
    protected internal override void OnDisable() { Note("disable"); WhenDisabled?.Invoke(this); }
    protected internal override void OnDestroy() { Note("destroy"); WhenDestroyed?.Invoke(this); }
    protected internal override void OnTriggerEnter(Collider other) { Note("enter:" + other.name); WhenEntered?.Invoke(this, other); }
    protected internal override void OnTriggerExit(Collider other) { Note("leave:" + other.name); WhenLeft?.Invoke(this, other); }
}

/// <summary>Notes when the loop's animation phase reaches it.</summary>
public sealed class AnimatedProbe : Component, IAnimated
{
    public List<string>? Journal { get; set; }
    public void Animate() => Journal?.Add($"{name}.animate");
}

public static class Fixture
{
    /// <summary>A host whose scene "test" is built by <paramref name="build"/>, loaded (one frame run).</summary>
    public static TestHost Host(Action<Scene> build, Localization? localization = null, SceneCatalog? more = null)
    {
        var catalog = more ?? new SceneCatalog();
        catalog.Add("test", build);
        return new TestHost(catalog, localization: localization).Load("test");
    }

    /// <summary>An object of <paramref name="size"/> centred at canvas point <paramref name="at"/> under the root.</summary>
    public static GameObject Box(this Scene s, string name, Vector2 at, Vector2 size, GameObject? parent = null)
    {
        var o = s.Create(name, parent);
        var (pc, _) = (parent ?? s.Root).WorldTransform();
        o.LocalPosition = new Vector3(at - pc, 0);
        o.Size = size;
        return o;
    }

    public static T With<T>(this GameObject o, T component) where T : Component => o.AddComponent(component);

    public static Probe Probe(this GameObject o, List<string>? journal = null) => o.AddComponent(new Probe { Journal = journal });

    /// <summary>Runs <paramref name="routine"/> as a sequence of the probe once it starts.</summary>
    public static Probe Runs(this Probe p, Func<Probe, IEnumerator> routine)
    {
        var before = p.WhenStarted;
        p.WhenStarted = q => { before?.Invoke(q); q.StartCoroutine(routine(q)); };
        return p;
    }
}
