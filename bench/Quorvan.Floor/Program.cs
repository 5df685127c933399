using Quorvan.Floor;

// Usage: Quorvan.Floor [--frames N] [--window WxH] [--empty]
// Draws N frames (300 by default) of one full-window picture and exits, to time beside the game's
// own `--uncapped --frames N` run at the same window size; with --empty, a window that only clears.
var frames = 300;
var (width, height) = (1280, 720);
var empty = false;
for (var i = 0; i < args.Length; i += 2)
{
    if (args[i] == "--empty")
    {
        empty = true;
        i--;
        continue;
    }
    if (i + 1 >= args.Length)
    {
        Console.Error.WriteLine($"{args[i]} wants a value");
        return 2;
    }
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
            Console.Error.WriteLine($"unknown option {args[i]}; use --frames N, --window WxH and --empty");
            return 2;
    }
}
using var floor = new FloorFrames(width, height, picture: !empty);
for (var f = 0; f < frames && !Raylib_cs.Raylib.WindowShouldClose(); f++) floor.Frame();
return 0;
