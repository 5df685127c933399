/*
 * Builds small scenes on a test host, turns them into JSON with SceneDump and reads the text back
 * to check it. Panel gives the layout test and the file test the same still scene, on a new host
 * for each call. The running-game test builds its own scene, steps the loop and dumps the loop
 * instead of a bare scene, so that records, sound, animator state, loading and log lines can be
 * checked too. The file test first puts something at the target path, then checks whether
 * WriteFile replaces it or refuses.
 */
using System.Numerics;
using System.Text.Json;
using Quorvan.Engine;
using Quorvan.Engine.Testing;

namespace Quorvan.Desktop.Tests;

public sealed class SceneDumpTests
{
    /// <summary>
    /// The numbers let the expected rectangle be worked out by hand: a centre at (300, 200) with a
    /// size of 400 by 200 puts the corner at (300 - 200, 200 - 100) = (100, 100). The layout test
    /// holds these results as literals, so change both together.
    /// </summary>
    private static TestHost Panel()
    {
        var catalog = new SceneCatalog().Add("Panel", s =>
        {
            var panel = s.Create("panel");
            panel.LocalPosition = new Vector3(-340, -160, 0); // centre at (300, 200)
            panel.Size = new Vector2(400, 200);
            panel.AddComponent(new Image { Sprite = new Sprite("card", 40, 20, _ => { }), Color = Color.Hex("#F4F1EA"), FillMethod = FillMethod.Horizontal, FillAmount = 0.5f });
            var label = s.Create("label", panel);
            label.LocalPosition = new Vector3(0, -50, 0);
            label.Size = new Vector2(200, 40);
            label.AddComponent(new Text { Content = "Pass \"now\"", Color = Color.Hex("#1B1B1B") });
            var ok = s.Create("ok", panel);
            ok.LocalScale = new Vector3(0.5f, 0.5f, 1);
            ok.Size = new Vector2(100, 60);
            ok.AddComponent<Button>().Interactable = false;
            var hidden = s.Create("hidden", panel);
            // Only the parent is switched off. The child made next keeps its own flag, so its dump
            // must show activeSelf true but activeInHierarchy false.
            hidden.SetActive(false);
            s.Create("inner", hidden);
        });
        return new TestHost(catalog).Load("Panel");
    }

    [Fact]
    public void A_dump_shows_each_object_where_it_is_drawn_and_what_it_shows()
    {
        var host = Panel();
        using var doc = JsonDocument.Parse(SceneDump.ToJson(host.Scene, 7, 1.5));
        var root = doc.RootElement;
        Assert.Equal("Panel", root.GetProperty("scene").GetString());
        Assert.Equal(7, root.GetProperty("frame").GetInt64());
        var objects = root.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
        // Inactive objects are listed too, parents before children and siblings in order of
        // creation. ToDictionary throws on a repeated key, so two objects with the same path would
        // fail the test before this line.
        Assert.Equal(["panel", "panel/label", "panel/ok", "panel/hidden", "panel/hidden/inner"], objects.Keys);

        var rect = objects["panel"].GetProperty("rect");
        Assert.Equal((100f, 100f, 400f, 200f), (rect.GetProperty("x").GetSingle(), rect.GetProperty("y").GetSingle(), rect.GetProperty("width").GetSingle(), rect.GetProperty("height").GetSingle()));
        var image = objects["panel"].GetProperty("image");
        Assert.Equal("card", image.GetProperty("sprite").GetString());
        Assert.Equal("#F4F1EAFF", image.GetProperty("color").GetString());
        Assert.Equal(0.5, image.GetProperty("fillAmount").GetDouble());

        Assert.Equal("Pass \"now\"", objects["panel/label"].GetProperty("text").GetProperty("content").GetString());
        Assert.Equal("#1B1B1BFF", objects["panel/label"].GetProperty("text").GetProperty("color").GetString());

        var ok = objects["panel/ok"];
        Assert.False(ok.GetProperty("button").GetProperty("interactable").GetBoolean());
        Assert.Equal(50, ok.GetProperty("rect").GetProperty("width").GetSingle()); // scaled by half
        Assert.Equal(["Button"], ok.GetProperty("components").EnumerateArray().Select(c => c.GetString()));

        var inner = objects["panel/hidden/inner"];
        Assert.True(inner.GetProperty("activeSelf").GetBoolean());
        Assert.False(inner.GetProperty("activeInHierarchy").GetBoolean());
    }

    /// <summary>A shared record of the kind a game keeps, for the dump to show.</summary>
    public static class SharedRecord
    {
#pragma warning disable IDE1006 // named as the game names its record's fields
        public static int score = 40;
        public static string CurrentEpisode = "Airport";
#pragma warning restore IDE1006
        /// <summary>
        /// To reflection a const is also a public static field, so it has to be told apart from the
        /// two fields above; the test checks that it stays out of the dump.
        /// </summary>
        public const int passScore = 20;
    }

    /// <summary>A game component with public fields of the kinds the game's components have.</summary>
    public sealed class Bag : Component
    {
#pragma warning disable IDE1006 // named as the game names its components' fields
        public bool isWeapon = true;
        public float speed = 1.1f;
        /// <summary>
        /// Appears in the dump as the path of the object it points to, here "bag/slot".
        /// </summary>
        public GameObject? slot;
        public int[] picks = [2, 5];
#pragma warning restore IDE1006
    }

    [Fact]
    public void A_dump_of_the_running_game_shows_its_record_fields_sounds_animators_loading_and_last_log_lines()
    {
        SceneDump.AddRecord("game", typeof(SharedRecord));
        // The only transition waits for the trigger "in", which the test never sets, so the
        // animator must still be in Idle when the dump is taken.
        var controller = new AnimatorController
        {
            DefaultState = "Idle",
            States = [new AnimState { Name = "Idle" }, new AnimState { Name = "Open" }],
            Transitions = [new AnimTransition { From = "Idle", To = "Open", Conditions = [new Condition("in", ConditionKind.Trigger)] }],
        };
        // Each yield reports progress after one more object: 0.25, 0.5, 0.75, then 1. Spreading
        // the load over several yields lets the test catch it half way.
        static IEnumerable<float> Slow(Scene s)
        {
            for (var i = 1; i <= 4; i++) { s.Create($"part{i}"); yield return i / 4f; }
        }
        var catalog = new SceneCatalog().Add("Belt", s =>
        {
            var bag = s.Create("bag");
            var slot = s.Create("slot", bag);
            bag.AddComponent(new Bag { slot = slot });
            var music = s.Create("music").AddComponent(new AudioSource { Clip = new AudioClip("loop", new short[4410]), Looping = true });
            music.PlayOnEnable = true;
            var card = s.Create("card").AddComponent(new Animator { Controller = controller });
            card.SetBool("exit", true);
            card.SetFloat("timescale", 0.5f);
        }).Add("Next", Slow);
        var host = new TestHost(catalog).Load("Belt");
        host.Loop.Log.Info("bag scanned");
        // The first message is logged at frame 1 and these three steps bring the loop to frame 4,
        // where the warning is logged. Adding a step or moving a log call changes the frames
        // expected at the end.
        host.Step(3);
        host.Loop.Log.Warning("belt stopped");
        host.Loop.Scenes.LoadSceneAsync("Next");
        // A single step starts the load without finishing it. The range of 0.2 to 0.8 checked
        // below accepts 0.25, 0.5 or 0.75, but neither 0 nor 1.
        host.Step();

        using var doc = JsonDocument.Parse(SceneDump.ToJson(host.Loop));
        var root = doc.RootElement;
        var objects = root.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);

        var game = root.GetProperty("records").GetProperty("game");
        Assert.Equal(40, game.GetProperty("score").GetInt32());
        Assert.Equal("Airport", game.GetProperty("CurrentEpisode").GetString());
        Assert.False(game.TryGetProperty("passScore", out _)); // constants are no state

        var bag = objects["bag"].GetProperty("fields").GetProperty("Bag");
        Assert.True(bag.GetProperty("isWeapon").GetBoolean());
        // 1.1 has no exact float value, so it is compared to three decimals, while 0.5 elsewhere
        // is exact and needs no tolerance.
        Assert.Equal(1.1, bag.GetProperty("speed").GetDouble(), 3);
        Assert.Equal("bag/slot", bag.GetProperty("slot").GetString());
        Assert.Equal([2, 5], bag.GetProperty("picks").EnumerateArray().Select(e => e.GetInt32()));

        var music = objects["music"].GetProperty("audio");
        Assert.Equal("loop", music.GetProperty("clip").GetString());
        Assert.True(music.GetProperty("playing").GetBoolean());
        Assert.True(music.GetProperty("looping").GetBoolean());

        var card = objects["card"].GetProperty("animator");
        Assert.Equal("Idle", card.GetProperty("state").GetString());
        Assert.True(card.GetProperty("bools").GetProperty("exit").GetBoolean());
        Assert.Equal(0.5, card.GetProperty("floats").GetProperty("timescale").GetDouble());

        var loading = root.GetProperty("loading");
        Assert.Equal("Next", loading.GetProperty("scene").GetString());
        Assert.InRange(loading.GetProperty("progress").GetDouble(), 0.2, 0.8);
        Assert.False(loading.GetProperty("done").GetBoolean());

        var log = root.GetProperty("log").EnumerateArray().Select(l => (l.GetProperty("frame").GetInt64(), l.GetProperty("level").GetString(), l.GetProperty("message").GetString())).ToList();
        Assert.Contains((1L, "info", "bag scanned"), log);
        Assert.Contains((4L, "warning", "belt stopped"), log);
    }

    // what stands at the target before the dump, and whether the dump may be written there
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("an earlier dump", true)]
    [InlineData("a file that is not a dump", false)]
    [InlineData("a link to a file", false)]
    [InlineData("a link to an earlier dump", false)]
    [InlineData("a link to nowhere", false)]
    [InlineData("a folder", false)]
    [InlineData("a name without .json", false)]
    public void A_dump_is_written_only_as_json_never_through_a_link_and_never_over_a_file_that_is_not_a_dump(string standing, bool written)
    {
        var host = Panel();
        var dir = Directory.CreateTempSubdirectory("quorvan-dump-").FullName;
        try
        {
            var target = Path.Combine(dir, standing == "a name without .json" ? "passwd" : "out.json");
            var elsewhere = Path.Combine(dir, "system.json");
            var precious = "{\"precious\": true}";
            // For the link to an earlier dump, the file behind the link is a real dump. A check
            // that looked only at the content would follow the link and accept it, so this case
            // shows that the link itself is the reason to refuse.
            File.WriteAllText(elsewhere, standing == "a link to an earlier dump" ? SceneDump.ToJson(host.Scene) : precious);
            var before = File.ReadAllText(elsewhere);
            // "nothing" and "a name without .json" have no case, so the target does not exist for
            // them. The earlier dump is written with frame 1, so reading frame 9 later proves that
            // it was replaced.
            switch (standing)
            {
                case "an earlier dump": SceneDump.WriteFile(host.Scene, target, 1); break;
                case "a file that is not a dump": File.WriteAllText(target, precious); break;
                case "a link to a file" or "a link to an earlier dump": File.CreateSymbolicLink(target, elsewhere); break;
                case "a link to nowhere": File.CreateSymbolicLink(target, Path.Combine(dir, "missing.json")); break;
                case "a folder": Directory.CreateDirectory(target); break;
            }

            // The exception is caught as a value so that both outcomes go through the same call.
            // IsType below wants exactly DumpRefusedException, so an ordinary I/O error does not
            // pass as a refusal.
            var refused = Record.Exception(() => SceneDump.WriteFile(host.Scene, target, 9));

            if (written)
            {
                Assert.Null(refused);
                using var doc = JsonDocument.Parse(File.ReadAllText(target));
                Assert.Equal(9, doc.RootElement.GetProperty("frame").GetInt64());
            }
            else
            {
                Assert.IsType<DumpRefusedException>(refused);
                if (standing == "a file that is not a dump") Assert.Equal(precious, File.ReadAllText(target));
                // Writing through a dangling link would create the file it names, so that file
                // must still be absent.
                if (standing == "a link to nowhere") Assert.False(File.Exists(Path.Combine(dir, "missing.json")));
            }
            // These two checks hold for every case, written or refused: the neighbouring file is
            // unchanged and no .tmp file is left in the folder.
            Assert.Equal(before, File.ReadAllText(elsewhere));
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
