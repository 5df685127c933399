namespace Quorvan.Desktop.Tests.Support;

/// <summary>
/// Whether a window can be opened. Without a display the window tests skip, unless
/// QUORVAN_REQUIRE_DISPLAY=1 (as in CI), where they fail instead.
/// </summary>
public static class Display
{
    public static bool Available => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool Required => Environment.GetEnvironmentVariable("QUORVAN_REQUIRE_DISPLAY") == "1";

    public const string SkipReason = "no display: run under xvfb-run, or set QUORVAN_REQUIRE_DISPLAY=1 to make this a failure";

    public static void Require()
    {
        if (!Available) Assert.Fail("QUORVAN_REQUIRE_DISPLAY=1 but there is no display: run the tests under xvfb-run -a -s \"-screen 0 1280x720x24\"");
    }
}

/// <summary>A test that needs a real window.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.Available && !Display.Required) Skip = Display.SkipReason;
    }
}

/// <summary>A table of cases that each need a real window.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.Available && !Display.Required) Skip = Display.SkipReason;
    }
}
