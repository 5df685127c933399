/*
 * Pins the initial values, enumerations, lookup tables and stored key names of the static
 * GameConstants record. One table, Fields, feeds two theories: the first reads each field from a
 * separately loaded copy of the game assembly, the second spoils the same field in the copy that
 * the other tests share, resets it and expects the same value. A new field therefore needs one row
 * to be held to both. The remaining tests compare whole sequences, so order counts as well as
 * content.
 */
using System.Reflection;
using System.Runtime.Loader;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

/// <summary>The shared record as a new process sees it, read from a fresh copy of the game assembly.</summary>
public sealed class GameConstantsTests
{
    // name, type, initial value (null: none)
    public static TheoryData<string, Type, object?> Fields => new()
    {
        { "bundleIdentifier", typeof(string), "com.vornel.quorvan" },
        { "engManName", typeof(string), "Ahmed" },
        { "engWomanName", typeof(string), "Mariam" },
        { "arabicManName", typeof(string), "\uFEAA\uFEE4\uFEA3\u0623" },
        { "arabicWomanName", typeof(string), "\uFEE2\uFEF3\uFEAE\uFEE3" },
        { "introStart", typeof(string), "Hi, I am " },
        { "introEnd", typeof(string), " and I am the Customs Inspector at Quorvan Customs. " },
        { "langPref", typeof(string), "Arabic" },
        { "englishLang", typeof(string), "English" },
        { "arabicLang", typeof(string), "Arabic" },
        { "leveFailAppreciation", typeof(string), "SORRY YOU LOST" },
        { "leveCompAppreciation", typeof(string), "GOOD JOB!" },
        { "passScore", typeof(int), 20 },
        { "sceneLoaidngDelay", typeof(float), 2f },
        { "mainMenuScene", typeof(string), "Main" },
        { "landScene", typeof(string), "Airport" },
        { "SeaScene", typeof(string), "Airport" },
        { "CurrentEpisode", typeof(string), "Airport" },
        { "GameFlow", typeof(string), null },
        { "currentComplete", typeof(string), null },
        { "currentLevel", typeof(int), 0 },
        { "isStart", typeof(bool), false },
        { "stopOther", typeof(bool), false },
        { "speed", typeof(float), 1.2f },
        { "ActiveBags", typeof(int), 5 },
        { "canClick", typeof(bool), true },
        { "prohibitedItems", typeof(int), 2 },
        { "score", typeof(int), 0 },
        { "isCompleteDialog", typeof(bool), false },
        { "truckGameStart", typeof(bool), false },
        { "containerGameStart", typeof(bool), false },
        { "stopOtherTrucks", typeof(bool), true },
        { "stopOtherContainer", typeof(bool), true },
        { "truckSpeed", typeof(float), 1f },
        { "containerSpeed", typeof(float), 1f },
        { "isTruckChecked", typeof(bool), false },
        { "isContainerChecked", typeof(bool), false },
        { "truckTimeStart", typeof(bool), false },
        { "containerTimeStart", typeof(bool), false },
        { "time", typeof(float), 0f },
        { "timerStart", typeof(bool), false },
        { "isTimeStop", typeof(bool), false },
        { "sec", typeof(int), 0 },
        { "timeRemaining", typeof(float), 0f },
        { "isMusic", typeof(bool), true },
        { "isSound", typeof(bool), true },
        { "landString", typeof(string), "LAND PORT" },
        { "seaString", typeof(string), "SEA PORT" },
        { "levelFailString", typeof(string), "LEVEL FAILED" },
        { "levelCompleteString", typeof(string), "LEVEL COMPLETED" },
        { "AirportScene", typeof(string), "Airport" },
        { "minutes", typeof(int), 0 },
        { "hour", typeof(int), 0 },
        { "airportLevelsUnlock", typeof(int), 1 },
        { "seaLevelsUnlock", typeof(int), 1 },
        { "landLevelsUnlock", typeof(int), 1 },
    };

    /// <summary>
    /// Static fields belong to a loaded assembly, so a second load context gives a copy whose
    /// initialisers run anew, whatever other tests have written to the shared one. Being lazy, it
    /// is loaded once and then used by all the rows.
    /// </summary>
    private static readonly Lazy<Type> s_fresh = new(() =>
    {
        var ctx = new AssemblyLoadContext("fresh-game", isCollectible: true);
        // Lets the new context find the engine beside the game when normal lookup does not; null
        // leaves any other name unresolved.
        ctx.Resolving += (c, name) => name.Name == "Quorvan.Engine" ? c.LoadFromAssemblyPath(typeof(Quorvan.Engine.GameLoop).Assembly.Location) : null;
        var asm = ctx.LoadFromAssemblyPath(typeof(GameConstants).Assembly.Location);
        // This Type is not the same as typeof(GameConstants), although the names agree. Its
        // members have to be reached by reflection, and its enum values cannot be cast to the
        // enums this project compiles against.
        return asm.GetType(typeof(GameConstants).FullName!)!;
    });

    [Theory]
    [MemberData(nameof(Fields))]
    public void A_new_process_starts_with_each_field_at_its_initial_value(string name, Type type, object? initial)
    {
        // Null here means that the field was renamed, removed or is no longer public and static.
        var field = s_fresh.Value.GetField(name, BindingFlags.Public | BindingFlags.Static);
        Assert.NotNull(field);
        Assert.Equal(type, field!.FieldType);
        // Fields are static, so GetValue takes no instance. The boxed values compare by type as
        // well as amount, so a float row needs its f suffix.
        Assert.Equal(initial, field.GetValue(null));
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void Resetting_between_tests_gives_the_same_values_a_new_process_has(string name, Type type, object? initial)
    {
        _ = type;
        var field = typeof(GameConstants).GetField(name, BindingFlags.Public | BindingFlags.Static)!;
        // Kept so that the finally block can put the shared field back even when the assertion
        // fails.
        var before = field.GetValue(null);
        try
        {
            // Spoils the field with something that differs from every initial value of its type in
            // the table; a bool is simply flipped. SetValue throws on a const or an initialised
            // readonly field, so a row must name a writable one.
            if (field.FieldType == typeof(string)) field.SetValue(null, "changed");
            else if (field.FieldType == typeof(int)) field.SetValue(null, 77);
            else if (field.FieldType == typeof(float)) field.SetValue(null, 7.5f);
            else if (field.FieldType == typeof(bool)) field.SetValue(null, !(bool)field.GetValue(null)!);
            GameConstants.ResetForNewProcess();
            // only what a level or the menu writes needs resetting; the others are never written
            var written = field.GetValue(null);
            // Every row has been changed by now, so a field that the reset leaves out fails:
            // passScore would still be 77 instead of 20. Equals is used because == on two objects
            // would compare boxes, not values.
            if (!Equals(written, initial)) Assert.Fail($"{name} is {written ?? "null"} after a reset, but a new process starts with {initial ?? "null"}");
        }
        finally
        {
            field.SetValue(null, before);
            // A second reset follows the restore, so the next test starts from initial values even
            // if the field held something else on entry.
            GameConstants.ResetForNewProcess();
        }
    }

    [Fact]
    public void The_enumerations_are_32_bit_with_their_values()
    {
        var t = s_fresh.Value;
        // Names are compared as text because these enums come from the fresh copy. SelectMany
        // keeps the order of the four enum names, and GetValues lists members by value, so the
        // expected rows must be in that order.
        Assert.Equal(
            new[] { ("LuggageStates", "Moving", 0), ("LuggageStates", "Stop", 1), ("LuggageStates", "CheckIn", 2), ("LuggageStates", "Waiting", 3),
                    ("GameStates", "Episode", 0), ("GameStates", "Land", 1), ("GameStates", "Airport", 2), ("GameStates", "Sea", 3),
                    ("Characters", "Man", 0), ("Characters", "Woman", 1),
                    ("ContainerState", "DocumentsProblem", 0), ("ContainerState", "IllegalItems", 1), ("ContainerState", "Pass", 2) },
            new[] { "LuggageStates", "GameStates", "Characters", "ContainerState" }.SelectMany(e =>
            {
                var en = t.GetNestedType(e)!;
                // Has to hold before the cast below, since unboxing to int throws for an enum of
                // another underlying type.
                Assert.Equal(typeof(int), Enum.GetUnderlyingType(en));
                return Enum.GetValues(en).Cast<object>().Select(v => (e, v.ToString()!, (int)v));
            }).ToArray());
        // These two fields have enum types of the fresh copy, so they are checked here by name
        // instead of in the Fields table.
        Assert.Equal("Man", t.GetField("selectedCharacter")!.GetValue(null)!.ToString());
        Assert.Equal("Episode", t.GetField("gameState")!.GetValue(null)!.ToString());
    }

    [Fact]
    public void The_lookup_tables_hold_their_entries_in_order()
    {
        Assert.Equal(
            [(0, GameConstants.ContainerState.DocumentsProblem), (1, GameConstants.ContainerState.IllegalItems), (2, GameConstants.ContainerState.Pass)],
            GameConstants.ContainerType.Select(kv => (kv.Key, kv.Value)).ToArray());
        // The numbers do not follow the listing order: Land comes first but maps to 1, and Airport
        // maps to 0.
        Assert.Equal([("Land", 1), ("Airport", 0), ("Sea", 2)], GameConstants.EpisodeStates.Select(kv => (kv.Key, kv.Value)).ToArray());
    }

    [Fact]
    public void The_stored_keys_are_spelled_as_the_store_keeps_them()
    {
        // Players' saved data sits under these exact spellings, capitals included, so renaming one
        // would make an existing value unreachable. The language key really is spelled "Arabic".
        Assert.Equal(
            ["newinstall", "airportComplete", "landComplete", "seaComplete", "boyName", "girlName", "rate", "Sound", "Music", "Arabic"],
            [PrefKeys.NewInstall, PrefKeys.AirportComplete, PrefKeys.LandComplete, PrefKeys.SeaComplete, PrefKeys.BoyName, PrefKeys.GirlName, PrefKeys.Rate, PrefKeys.Sound, PrefKeys.Music, GameConstants.langPref]);
    }
}
