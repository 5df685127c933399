/*
 * Plays four airport levels in the test process and writes each as a text script of taps and
 * screenshots keyed by frame number. Gen sends every tap to the running game and records it, Play
 * makes the bag decisions, and Generate sets up each level and writes its script. The scripts do
 * not name their level, seed, language or frame length, so a replay has to be started with the
 * same ones for the frame numbers to fit.
 */
using System.Text;
using Quorvan.Engine;
using Quorvan.Game.Core;
namespace Quorvan.Game.Tests;
public class ZScriptGen
{
    private sealed class Gen(AirportGame g, string shots)
    {
        public readonly StringBuilder Sb = new();
        long F => g.Host.Loop.Time.FrameCount;
        /// <summary>
        /// Only records the request, for the next frame to run; no picture is taken here.
        /// </summary>
        public void Shot(string name) => Sb.AppendLine($"at {F + 1} screenshot {shots}/{name}.png");
        public void Tap(string name) { Sb.AppendLine($"at {F + 1} tap {name}"); g.Host.Tap(name); }
        public void TapAt(float x, float y) { Sb.AppendLine($"at {F + 1} tap-at {x} {y}"); g.Host.TapAt(x, y); }
        public void Steps(int n) => g.Host.Step(n);
        public void Until(Func<bool> c, double max = 200) => g.Host.RunUntil(c, max, "script condition");
        /// <summary>
        /// Quits one frame later than a shot just recorded: at frame count 500 the shot is at 501
        /// and the quit at 502. The target directory must already exist.
        /// </summary>
        public void Write(string file) { Sb.AppendLine($"at {F + 2} quit"); File.WriteAllText(file, Sb.ToString()); }
    }

    private static void Play(AirportGame g, Gen s, Func<bool, bool> right, bool shootItem, Action<int>? each = null)
    {
        var n = 0; var shotItem = false; var shotGlow = false;
        while (!g.Shown("EndDialog") && !g.Shown("rateUsPanel"))
        {
            if (g.ButtonsOpen && !GameConstants.stopOther)
            {
                each?.Invoke(n);
                var weapon = g.Ctrl.haveWeapon;
                s.Steps(15);
                if (shootItem && weapon && !shotItem) { s.Shot("item"); shotItem = true; }
                s.Steps(15);
                // The buttons may have closed during the thirty frames of waiting; the bag is then
                // left uncounted.
                if (!g.ButtonsOpen) continue;
                // With right returning true, a weapon is inspected and a clean bag passed. With
                // false both flip: a weapon gives true == false, so pass, and a clean bag false ==
                // false, so inspect.
                s.Tap(weapon == right(weapon) ? "inspect" : "pass");
                n++;
                s.Steps(6);
                if (n == 1) s.Shot("mark");
                if (shootItem && weapon && !shotGlow) { s.Steps(20); s.Shot("glow"); shotGlow = true; }
            }
            else s.Steps(1);
        }
    }

    [Fact]
    public void Generate()
    {
        const float dt = 0.0333f;
        {   // A: English level 0 with the intro, won, rate prompt
            var g = AirportGame.Start(0, seed: 3, rated: false, frameDelta: dt);
            var s = new Gen(g, "/tmp/ap/shots/A");
            s.Steps(80); s.Shot("intro1");
            s.Until(() => g.TextOf("dot1").Length > 20); s.Steps(10); s.Shot("intro_inspect");
            while (!GameConstants.isStart) { s.TapAt(640, 620); s.Steps(6); }
            s.Steps(20);
            Play(g, s, _ => true, shootItem: true);
            s.Steps(10); s.Shot("rate");
            // Play also stops at the rating panel, which has to be dismissed before the end dialog
            // is awaited.
            s.Tap("Later");
            s.Until(() => g.Shown("EndDialog")); s.Steps(40); s.Shot("end_typing");
            s.Until(() => g.Shown("NextLevel")); s.Steps(12); s.Shot("end_won");
            s.Write("/tmp/ap/scripts/A.txt");
            System.Console.WriteLine("GEN A " + g.TextOf("LevelText"));
        }
        {   // B: level 2 lost, with a pause
            var g = AirportGame.Start(2, seed: 5, frameDelta: dt);
            var s = new Gen(g, "/tmp/ap/shots/B");
            // Every bag is decided wrong, and the pause comes once two decisions have been made.
            Play(g, s, w => false, shootItem: false, each: n => { if (n == 2) { s.Tap("pause"); s.Steps(12); s.Shot("pause"); s.Tap("resume"); } });
            s.Until(() => g.Shown("Replay")); s.Steps(12); s.Shot("end_lost");
            s.Write("/tmp/ap/scripts/B.txt");
            System.Console.WriteLine("GEN B " + g.TextOf("LevelText"));
        }
        {   // C: Arabic level 1 won
            var g = AirportGame.Start(1, seed: 4, language: "Arabic", frameDelta: dt);
            var s = new Gen(g, "/tmp/ap/shots/C");
            Play(g, s, _ => true, shootItem: true);
            s.Until(() => g.Shown("NextLevel")); s.Steps(12); s.Shot("end_won");
            s.Write("/tmp/ap/scripts/C.txt");
            System.Console.WriteLine("GEN C " + g.TextOf("LevelText"));
        }
        {   // D: Arabic intro
            var g = AirportGame.Start(0, seed: 4, language: "Arabic", frameDelta: dt);
            var s = new Gen(g, "/tmp/ap/shots/D");
            s.Steps(60); s.Shot("intro1"); s.Steps(100); s.Shot("intro2");
            s.Write("/tmp/ap/scripts/D.txt");
        }
    }
}
