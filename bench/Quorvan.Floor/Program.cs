using Quorvan.Floor;

// Usage: Quorvan.Floor [--frames N] [--window WxH]
// Draws N frames (300 by default) of one full-window picture and exits, to time beside the game's
// own `--uncapped --frames N` run at the same window size.
var frames = 300;
var (width, height) = (1280, 720);
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--frames":
            frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            break;
        case "--window":
            var wh = args[i + 1].Split('x');
            (width, height) = (int.Parse(wh[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(wh[1], System.Globalization.CultureInfo.InvariantCulture));
            break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}; use --frames N and --window WxH");
            return 2;
    }
}
using var floor = new FloorFrames(width, height);
for (var f = 0; f < frames && !Raylib_cs.Raylib.WindowShouldClose(); f++) floor.Frame();
return 0;
