using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Quorvan.Game.Tests;

/// <summary>
/// Seeded storms of random play through every scene, with the rules of <see cref="Storm"/> checked
/// every frame. CI plays 100,000 events; QUORVAN_STORM_EVENTS sets another number for a long run
/// (see the README), which prints events per second.
/// </summary>
public sealed class StormTests(ITestOutputHelper output)
{
    private const long CiEvents = 100_000;
    private static readonly int[] s_seeds = [11, 23, 37, 41];

    private static long Events =>
        long.TryParse(Environment.GetEnvironmentVariable("QUORVAN_STORM_EVENTS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : CiEvents;

    [Fact]
    public void Random_play_through_every_scene_breaks_no_rule()
    {
        var total = Events;
        var clock = Stopwatch.StartNew();
        long played = 0, frames = 0, restarts = 0, damaged = 0;
        var scenes = new Dictionary<string, long>(StringComparer.Ordinal);
        for (var i = 0; played < total; i++)
        {
            var seed = i < s_seeds.Length ? s_seeds[i] : 1000 + i;
            var share = Math.Min(total / s_seeds.Length + 1, total - played);
            using var storm = new Storm(seed);
            storm.Run(share);
            played += storm.Events;
            frames += storm.Frames;
            restarts += storm.Restarts;
            damaged += storm.Damaged;
            foreach (var (scene, n) in storm.FramesIn) scenes[scene] = scenes.GetValueOrDefault(scene) + n;
        }
        var seconds = clock.Elapsed.TotalSeconds;

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{played} events, {frames} frames, {restarts} starts ({damaged} on a damaged file) in {seconds:0.0} s: {played / seconds:0} events per second"));
        output.WriteLine("frames per scene: " + string.Join(", ", scenes.OrderBy(s => s.Key, StringComparer.Ordinal).Select(s => $"{s.Key} {s.Value}")));
        Assert.True(played >= total);
        // the storm reaches every scene a player can reach, the levels included
        Assert.All(new[] { GameScenes.Startup, "Main", "Airport", "Land", "Sea" }, s => Assert.True(scenes.GetValueOrDefault(s) > 0, $"no frame in '{s}'"));
    }
}
