// The game's shared record keeps its given names letter for letter.

namespace Quorvan.Game.Core;

/// <summary>
/// The one shared record of the game: process-wide fields that survive scene changes. Nothing
/// here is stored; values that outlive the process go through the preferences.
/// </summary>
public static class GameConstants
{
    public enum LuggageStates { Moving = 0, Stop = 1, CheckIn = 2, Waiting = 3 }
    public enum GameStates { Episode = 0, Land = 1, Airport = 2, Sea = 3 }
    public enum Characters { Man = 0, Woman = 1 }
    public enum ContainerState { DocumentsProblem = 0, IllegalItems = 1, Pass = 2 }

    // Fixed texts and identities
    public static string bundleIdentifier = "com.vornel.quorvan";
    public static string engManName = "Ahmed";
    public static string engWomanName = "Mariam";
    public static string arabicManName = "\uFEAA\uFEE4\uFEA3\u0623";
    public static string arabicWomanName = "\uFEE2\uFEF3\uFEAE\uFEE3";
    public static string introStart = "Hi, I am ";
    public static string introEnd = " and I am the Customs Inspector at Quorvan Customs. ";
    public static string langPref = "Arabic";
    public static string englishLang = "English";
    public static string arabicLang = "Arabic";
    public static string leveFailAppreciation = "SORRY YOU LOST";
    public static string leveCompAppreciation = "GOOD JOB!";
    public static int passScore = 20;
    public static float sceneLoaidngDelay = 2;

    // Scenes and episode
    public static string mainMenuScene = "Main";
    public static string landScene = "Airport";
    public static string SeaScene = "Airport";
    public static string CurrentEpisode = "Airport";
    public static string? GameFlow;
    public static string? currentComplete;
    public static int currentLevel;
    public static Characters selectedCharacter = Characters.Man;
    public static GameStates gameState = GameStates.Episode;

    // Airport level flow
    public static bool isStart;
    public static bool stopOther;
    public static float speed = 1.2f;
    public static int ActiveBags = 5;
    public static bool canClick = true;
    public static int prohibitedItems = 2;
    public static int score;
    public static bool isCompleteDialog;

    // Land and sea flow
    public static bool truckGameStart;
    public static bool containerGameStart;
    public static bool stopOtherTrucks = true;
    public static bool stopOtherContainer = true;
    public static float truckSpeed = 1;
    public static float containerSpeed = 1;
    public static bool isTruckChecked;
    public static bool isContainerChecked;
    public static bool truckTimeStart;
    public static bool containerTimeStart;

    // Countdown
    public static float time;
    public static bool timerStart;
    public static bool isTimeStop;
    public static int sec;
    public static float timeRemaining;

    // Sound settings
    public static bool isMusic = true;
    public static bool isSound = true;

    // Lookup tables
    public static Dictionary<int, ContainerState> ContainerType = new()
    {
        [0] = ContainerState.DocumentsProblem,
        [1] = ContainerState.IllegalItems,
        [2] = ContainerState.Pass,
    };

    public static Dictionary<string, int> EpisodeStates = new()
    {
        ["Land"] = 1,
        ["Airport"] = 0,
        ["Sea"] = 2,
    };

    // Kept at their initial values; nothing reads them.
    public static string landString = "LAND PORT";
    public static string seaString = "SEA PORT";
    public static string levelFailString = "LEVEL FAILED";
    public static string levelCompleteString = "LEVEL COMPLETED";
    public static string AirportScene = "Airport";
    public static int minutes;
    public static int hour;
    public static int airportLevelsUnlock = 1;
    public static int seaLevelsUnlock = 1;
    public static int landLevelsUnlock = 1;

    // Declared last, so it captures the values above as a new process has them.
    private static readonly (System.Reflection.FieldInfo Field, object? Value)[] s_initial = typeof(GameConstants)
        .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(f => !f.IsLiteral && !f.IsInitOnly)
        .Select(f => (f, Copy(f.GetValue(null))))
        .ToArray();

    /// <summary>
    /// Puts every field back to the value a new process starts with. Tests that build many games
    /// in one process call this between them.
    /// </summary>
    public static void ResetForNewProcess()
    {
        foreach (var (field, value) in s_initial)
        {
            field.SetValue(null, Copy(value));
        }
    }

    private static object? Copy(object? value) => value switch
    {
        Dictionary<int, ContainerState> d => new Dictionary<int, ContainerState>(d),
        Dictionary<string, int> d => new Dictionary<string, int>(d),
        _ => value,
    };
}

/// <summary>The stored-preference keys the game keeps.</summary>
public static class PrefKeys
{
    public const string NewInstall = "newinstall";
    public const string AirportComplete = "airportComplete";
    public const string LandComplete = "landComplete";
    public const string SeaComplete = "seaComplete";
    public const string BoyName = "boyName";
    public const string GirlName = "girlName";
    public const string Rate = "rate";
    public const string Sound = "Sound";
    public const string Music = "Music";
    /// <summary>The chosen inspector: "Man" or "Woman".</summary>
    public const string Inspector = "inspector";
    // A level's best total: BestTotals.Key(episode, level), e.g. "bestAirport1".
    // The language key is GameConstants.langPref ("Arabic").
}
