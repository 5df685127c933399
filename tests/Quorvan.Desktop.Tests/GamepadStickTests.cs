using Quorvan.Desktop.Input;

namespace Quorvan.Desktop.Tests;

/// <summary>The left stick as arrow steps: one step a push, none for a thumb that trembles about the line.</summary>
public sealed class GamepadStickTests
{
    [Theory]
    // the stick's positions frame by frame, and the steps they make
    [InlineData("0 0.6 0.7 0.6", "+")]
    [InlineData("0 0.6 0.45 0.55 0.4 0.6", "+")] // wavering above the way back: still the one push
    [InlineData("0 0.6 0.2 0.6", "++")] // back to the middle, then pushed again
    [InlineData("0 -0.8 0.8", "-+")] // from one side straight to the other
    [InlineData("0.1 0.49 0.3 -0.49", "")]
    public void The_stick_steps_once_for_each_push_past_the_half_way(string positions, string steps)
    {
        var was = 0;
        var made = "";
        foreach (var p in positions.Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)))
        {
            var now = WindowInput.Stick(p, was);
            if (now != 0 && now != was) made += now > 0 ? "+" : "-";
            was = now;
        }
        Assert.Equal(steps, made);
    }
}
