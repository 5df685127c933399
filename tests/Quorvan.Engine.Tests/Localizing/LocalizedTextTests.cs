/*
 * Checks that a LocalizedText keeps the Text on its object in step with its term and the current
 * language. The helpers build a Localization with an English and a German table and a scene with
 * one label per name and term. The tests then change the language, the term or the object's
 * visibility and read the text back, without stepping a frame, since updates must show at once.
 * Missing phrases are checked through the warnings in the host's log.
 */
using System.Runtime.CompilerServices;
using Quorvan.Engine.Testing;
using Quorvan.Engine.Tests.Support;

namespace Quorvan.Engine.Tests.Localizing;

public sealed class LocalizedTextTests
{
    /// <summary>
    /// One table comes from a dictionary and the other from JSON, so both ways of loading are used.
    /// Neither holds "no.such.phrase", which the missing-phrase test relies on.
    /// </summary>
    private static Localization Phrases()
    {
        var loc = new Localization();
        loc.AddTable("English", new Dictionary<string, string> { ["title"] = "LEVEL COMPLETED", ["pass"] = "Pass" });
        loc.AddJson("""{ "language": "Deutsch", "phrases": { "title": "LEVEL GESCHAFFT", "pass": "Weiter" } }""");
        loc.CurrentLanguage = "English";
        return loc;
    }

    /// <summary>
    /// Returns the Localization that the host uses, so that a test can switch the language under
    /// the running labels.
    /// </summary>
    private static (TestHost Host, Localization Phrases) Labels(params (string Name, string Term)[] labels)
    {
        var loc = Phrases();
        var h = Fixture.Host(s =>
        {
            foreach (var (name, term) in labels)
                s.Create(name).With(new Text()).gameObject.AddComponent(new LocalizedText { Term = term });
        }, localization: loc);
        return (h, loc);
    }

    /// <summary>
    /// Looks for the phrase in single quotes, so the count depends on how the warning is worded.
    /// </summary>
    private static int MissingWarnings(TestHost h, string phrase) =>
        h.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains($"'{phrase}'", StringComparison.Ordinal));

    [Fact]
    public void A_localized_text_shows_its_phrase_and_follows_every_language_change()
    {
        var (h, loc) = Labels(("heading", "title"), ("button", "pass"));
        Assert.Equal("LEVEL COMPLETED", h.TextOf("heading"));

        loc.CurrentLanguage = "Deutsch";
        Assert.Equal("LEVEL GESCHAFFT", h.TextOf("heading"));
        Assert.Equal("Weiter", h.TextOf("button"));

        loc.CurrentLanguage = "English";
        Assert.Equal("Pass", h.TextOf("button"));
        Assert.DoesNotContain(h.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_new_term_shows_at_once_and_the_same_term_again_changes_nothing()
    {
        var (h, _) = Labels(("heading", "title"));
        var label = h.Find("heading").GetComponent<LocalizedText>()!;
        var text = h.Find("heading").GetComponent<Text>()!;

        label.Term = "pass";
        Assert.Equal("Pass", text.Content);

        // Writing over the text by hand makes an unwanted refresh visible: if setting the same
        // term again reapplied it, "Pass" would return.
        text.Content = "set by the game";
        label.Term = "pass";
        Assert.Equal("set by the game", text.Content);
    }

    [Fact]
    public void A_missing_phrase_shows_its_name_and_warns_once_per_language()
    {
        var (h, loc) = Labels(("a", "no.such.phrase"), ("b", "no.such.phrase"));
        Assert.Equal("no.such.phrase", h.TextOf("a"));
        Assert.Equal("no.such.phrase", h.TextOf("b"));
        // English is already current, so setting it again and running frames must not add a
        // warning. Two labels with the same missing phrase also share one.
        loc.CurrentLanguage = "English";
        h.Step(3);
        Assert.Equal(1, MissingWarnings(h, "no.such.phrase"));

        // The phrase is missing here too, and warnings are counted per language, so the total goes
        // from 1 to 2.
        loc.CurrentLanguage = "Deutsch";
        Assert.Equal("no.such.phrase", h.TextOf("a"));
        Assert.Equal(2, MissingWarnings(h, "no.such.phrase"));
    }

    [Fact]
    public void A_hidden_text_catches_up_with_the_language_when_shown()
    {
        var (h, loc) = Labels(("heading", "title"));
        h.Find("heading").SetActive(false);
        loc.CurrentLanguage = "Deutsch";
        // A hidden label does not follow the change; it picks up the current language when it is
        // shown again.
        Assert.Equal("LEVEL COMPLETED", h.TextOf("heading"));
        h.Find("heading").SetActive(true);
        Assert.Equal("LEVEL GESCHAFFT", h.TextOf("heading"));
    }

    [Fact]
    public void A_right_to_left_language_marks_the_text_right_to_left()
    {
        var (h, loc) = Labels(("heading", "title"));
        // The table is added while the label is live, and the text's direction follows the table's
        // flag in both directions.
        loc.AddTable("Arabic", new Dictionary<string, string> { ["title"] = "اكتمل" }, rightToLeft: true);
        var text = h.Find("heading").GetComponent<Text>()!;
        loc.CurrentLanguage = "Arabic";
        Assert.True(text.RightToLeft);
        loc.CurrentLanguage = "English";
        Assert.False(text.RightToLeft);
    }

    [Fact]
    public void The_texts_of_a_replaced_scene_are_let_go()
    {
        // Language changes reach only live scenes, and nothing keeps an old scene in memory.
        var loc = Phrases();
        var catalog = new SceneCatalog()
            .Add("menu", s => s.Create("heading").With(new Text()).gameObject.AddComponent(new LocalizedText { Term = "title" }))
            .Add("level", s => s.Create("empty"));
        var h = new TestHost(catalog, localization: loc);
        var old = LoadAndForget(h, "menu");
        // Several rounds give leftover subscriptions or caches the chance to hold on to a scene,
        // and the load after the loop makes sure that no menu is live.
        for (var i = 0; i < 3; i++) { h.Load("level"); h.Load("menu"); }
        h.Load("level");
        loc.CurrentLanguage = "Deutsch";

        // The second collection frees objects that the first one only queued for finalization.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(old.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that no local or temporary in the calling test still refers to the
    /// scene, which would keep it alive through the collection. The weak reference does not.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LoadAndForget(TestHost h, string scene)
    {
        h.Load(scene);
        return new WeakReference(h.Scene);
    }
}
